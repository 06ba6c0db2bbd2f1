namespace Dabbleton.Server;

/// <summary>A sign-in or token request the backend refused or could not answer.</summary>
public sealed class CloudAuthException : Exception
{
    public CloudAuthException(string message) : base(message)
    {
    }

    public CloudAuthException(string message, Exception inner) : base(message, inner)
    {
    }

    public CloudAuthException()
    {
    }
}
