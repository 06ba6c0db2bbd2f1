namespace Dabbleton.Platform;

/// <summary>One step of the platform's in-app review: done or not, and then either an error or a result.</summary>
public sealed class InAppReviewOperation
{
    public bool IsDone { get; private set; }

    /// <summary>Null when the step worked.</summary>
    public string? Error { get; private set; }

    /// <summary>What the request step hands to the launch step.</summary>
    public object? Result { get; private set; }

    /// <summary>The launch reported success (the platform does not say what the player did).</summary>
    public bool Succeeded { get; private set; }

    public void Complete(object? result, bool succeeded = true)
    {
        Result = result;
        Succeeded = succeeded;
        IsDone = true;
    }

    public void Fail(string error)
    {
        Error = string.IsNullOrEmpty(error) ? "unknown error" : error;
        IsDone = true;
    }

    public static InAppReviewOperation Failed(string error)
    {
        var op = new InAppReviewOperation();
        op.Fail(error);
        return op;
    }
}
