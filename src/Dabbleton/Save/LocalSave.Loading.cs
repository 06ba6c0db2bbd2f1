using System.Globalization;
using System.Text;
using Dabbleton.Engine.Logging;
using Newtonsoft.Json.Linq;

namespace Dabbleton.Save;

public sealed partial class LocalSave
{
    // ---- Loading ----

    /// <summary>Loads every file, adds missing top-level keys from the defaults, and commits each file once.</summary>
    public async Task LoadFromDiskAsync()
    {
        schedule.IsSaving = true;
        try
        {
            await LoadGameAsync();
            int failedBefore = writer.FailedWrites;
            foreach (string name in new List<string>(saveFilePathsDict.Keys)) await UpdateSaveFileAsync(name);
            if (writer.FailedWrites != failedBefore) LoadWriteError = writer.LastWriteFailure;
        }
        finally
        {
            IsDataLoaded = true;
            schedule.IsSaving = false;
        }
    }

    private async Task LoadGameAsync()
    {
        serverUnsavedSaveFileDict.Clear();
        _replacedRecords.Clear();
        foreach (KeyValuePair<string, string> file in new List<KeyValuePair<string, string>>(saveFilePathsDict))
        {
            WaitForCommitWorker(file.Key);
            _deferredWrites[file.Key].Clear();
            JObject committed = await LoadFileFromDiskAsync(GetSavePath(file.Value)) ?? new JObject();
            SyncLocalSaveData(file.Key, committed);
            JObject pending = await LoadFileFromDiskAsync(GetSavePath(TEMP_PREFIX + file.Value)) ?? new JObject();
            ReplaceContent(saveFileDataDict[file.Key], committed);
            writer.ForgetRecordText(file.Key, null);
            ReplaceContent(tempSaveFileDataDict[file.Key], pending);
            _loadedFiles.Add(file.Key);

            string unsavedPath = GetSavePath(UNSAVED_PREFIX + file.Value);
            if (File.Exists(unsavedPath))
            {
                // Never written by the store, so never moved aside either.
                JObject? unsaved = await LoadFileFromDiskAsync(unsavedPath, keepAsideWhenUnreadable: false);
                if (unsaved != null) serverUnsavedSaveFileDict[file.Key] = unsaved;
            }
        }
    }

    /// <summary>Adds every default top-level key the stored document lacks; a stored null or non-record gets its default too.</summary>
    private void SyncLocalSaveData(string name, JObject committed)
    {
        foreach (JProperty entry in CreateNewSaveData(name).Properties())
        {
            JToken? stored = committed[entry.Name];
            if (stored == null)
            {
                committed[entry.Name] = entry.Value;
            }
            else if (entry.Value.Type == JTokenType.Object && stored.Type != JTokenType.Object)
            {
                Log.Error("[Save Service] Stored \"" + entry.Name + "\" of " + name + " is a " + stored.Type + ", not a record; using its default");
                committed[entry.Name] = entry.Value;
            }
        }
    }

    private JObject CreateNewSaveData(string name)
    {
        var document = new JObject();
        foreach (KeyValuePair<string, object> entry in saveFileInstanceDict[name].GetDefaultValue())
            document[entry.Key] = SaveJson.ToToken(entry.Value);
        return document;
    }

    /// <summary>Reads and decodes one file on a worker; nothing for a missing or unreadable file. An unreadable file is kept aside.</summary>
    public Task<JObject?> LoadFileFromDiskAsync(string fullPath) => LoadFileFromDiskAsync(fullPath, keepAsideWhenUnreadable: true);

    private async Task<JObject?> LoadFileFromDiskAsync(string fullPath, bool keepAsideWhenUnreadable)
    {
        if (!File.Exists(fullPath)) return null;
        try
        {
            // Parsed on the worker too: a large save costs the main thread nothing to read.
            Action<string>? hook = ReadHook;
            return await workers.Run(() =>
            {
                hook?.Invoke(fullPath);
                return SaveJson.ParseDocument(ReadAndDecode(fullPath));
            });
        }
        catch (Exception e)
        {
            Log.Error("[Save Service] Load Save Error Asynchronously :\n" + e.Message);
            if (keepAsideWhenUnreadable) KeepAside(fullPath);
            return null;
        }
    }

    private string ReadAndDecode(string fullPath) => codec.Decode(ReadCapped(fullPath));

    /// <summary>
    /// The file's text, refused by its size before anything is read when it is larger than any save can be.
    /// Never reads more than the size it stated, so a device or pipe posing as a save costs nothing either.
    /// </summary>
    private static string ReadCapped(string fullPath)
    {
        using var stream = new FileStream(fullPath, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        long known = stream.CanSeek ? stream.Length : 0;
        if (known > SaveCodec.MAX_FILE_LENGTH) throw TooLarge(known.ToString(CultureInfo.InvariantCulture));

        // One byte more than stated tells a file that goes on past its size.
        byte[] buffer = new byte[known + 1];
        int filled = 0;
        int read;
        while (filled < buffer.Length && (read = stream.Read(buffer, filled, buffer.Length - filled)) > 0) filled += read;
        if (filled > known) throw new InvalidDataException("Save file goes on past the " + known + " bytes it states (not a plain file?); it is not read");

        // Base64 is ASCII (a byte-order mark left by an editor aside); any other byte fails the decoding as damage.
        int start = filled >= 3 && buffer[0] == 0xEF && buffer[1] == 0xBB && buffer[2] == 0xBF ? 3 : 0;
        return Encoding.Latin1.GetString(buffer, start, filled - start);
    }

    private static InvalidDataException TooLarge(string length) =>
        new("Save file is " + length + " bytes, larger than any save can be (" + SaveCodec.MAX_FILE_LENGTH + "); it is not read");

    /// <summary>
    /// Moves an unreadable file out of the way before defaults are written over its name, so a damaged save
    /// can still be looked at or mended. When even that fails, that file is not written for the rest of the run.
    /// </summary>
    private void KeepAside(string fullPath)
    {
        string aside = fullPath + CORRUPT_SUFFIX + DateTimeOffset.UtcNow.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(fullPath, aside);
            Log.Error("[Save Service] Unreadable save file " + Path.GetFileName(fullPath) + " was moved aside to " + Path.GetFileName(aside));
        }
        catch (Exception e)
        {
            writer.Protect(fullPath);
            Log.Error("[Save Service] Unreadable save file " + Path.GetFileName(fullPath) +
                      " could not be moved aside, so it is not written over during this run: " + e.Message);
        }
    }

    /// <summary>Reads one file at once on the calling thread; nothing for a missing or unreadable file.</summary>
    public JObject? LoadSaveFile(string name, string baseName)
    {
        string path = GetSavePath(baseName);
        if (!File.Exists(path))
        {
            Log.Info("[Save Service] " + name + " path (" + baseName + ") is not exist");
            return null;
        }

        try
        {
            return SaveJson.ParseDocument(ReadAndDecode(path));
        }
        catch (Exception e)
        {
            Log.Error("[Save Service] Load Save Error :\n" + e.Message);
            return null;
        }
    }

    /// <summary>Refills every document through <paramref name="loader"/> (file name, base name) and commits in the background.</summary>
    public void ForceLoadGame(Func<string, string, JObject?> loader)
    {
        ArgumentNullException.ThrowIfNull(loader);
        serverUnsavedSaveFileDict.Clear();
        _replacedRecords.Clear();
        foreach (KeyValuePair<string, string> file in saveFilePathsDict)
        {
            WaitForCommitWorker(file.Key);
            _deferredWrites[file.Key].Clear();
            JObject committed = loader(file.Key, file.Value) ?? new JObject();
            SyncLocalSaveData(file.Key, committed);
            ReplaceContent(saveFileDataDict[file.Key], committed);
            writer.ForgetRecordText(file.Key, null);
            ReplaceContent(tempSaveFileDataDict[file.Key], loader(file.Key, TEMP_PREFIX + file.Value) ?? new JObject());
            JObject? unsaved = loader(file.Key, UNSAVED_PREFIX + file.Value);
            if (unsaved != null) serverUnsavedSaveFileDict[file.Key] = unsaved;
            _loadedFiles.Add(file.Key);
        }

        ForceSaveGame(true);
    }

    /// <summary>Per base name, the newest view of each file: committed, then server-unsaved, then pending merged over it.</summary>
    public Dictionary<string, JObject> GetAllLatestSaveFilesData()
    {
        var result = new Dictionary<string, JObject>();
        foreach (KeyValuePair<string, string> file in saveFilePathsDict)
        {
            ApplyDeferredWrites(file.Key);
            WaitForCommitWorker(file.Key);
            var view = new JObject();
            SaveMerge.Merge(view, saveFileDataDict[file.Key], SaveMergeKind.Replace);
            if (serverUnsavedSaveFileDict.TryGetValue(file.Key, out JObject? unsaved)) SaveMerge.Merge(view, unsaved, SaveMergeKind.Replace);
            SaveMerge.Merge(view, tempSaveFileDataDict[file.Key], SaveMergeKind.Replace);
            result[file.Value] = view;
        }

        return result;
    }
}
