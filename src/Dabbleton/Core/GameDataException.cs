namespace Dabbleton.Core;

/// <summary>A tuning table under assets/data that cannot be used, naming the file and the field at fault.</summary>
public sealed class GameDataException : Exception
{
    public GameDataException(string file, string field, string problem)
        : base(file + ": " + field + " " + problem)
    {
        File = file;
        Field = field;
    }

    public string File { get; }

    public string Field { get; }
}
