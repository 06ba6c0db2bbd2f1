/*
 * Carries one report from a start-up step through Memo's callback to the reader's listeners, with
 * an optional payload.
 */
namespace Dabbleton.Core;

/// <summary>One progress or error report of a start-up step.</summary>
public sealed class MemoMessage
{
    public string id = string.Empty;
    public string message = string.Empty;
    public MemoMessageSeverity severity;
    public object? data;

    /// <summary>
    /// Leaves both texts empty and the severity at Info, the enum's zero value.
    /// </summary>
    public MemoMessage()
    {
    }

    public MemoMessage(string id, string message, MemoMessageSeverity severity, object? data = null)
    {
        this.id = id;
        this.message = message;
        this.severity = severity;
        this.data = data;
    }

    /// <summary>
    /// Keeps the id and the data.
    /// </summary>
    public void UpdateMessage(string message, MemoMessageSeverity severity)
    {
        this.message = message;
        this.severity = severity;
    }
}
