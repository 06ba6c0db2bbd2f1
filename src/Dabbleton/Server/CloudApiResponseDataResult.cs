namespace Dabbleton.Server;

/// <summary>A REST answer's payload under "data".</summary>
public sealed class CloudApiResponseDataResult<T>
{
    public T? data { get; set; }
}
