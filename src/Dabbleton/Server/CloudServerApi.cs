using Dabbleton.Engine.Core;

namespace Dabbleton.Server;

/// <summary>The REST service of the backend: its base address, once set up.</summary>
public class CloudServerApi : Component
{
    private string apiBaseUrl = string.Empty;

    public bool IsApiReady { get; private set; }

    public string ApiBaseUrl => apiBaseUrl;

    public void Initialize(string baseUrl)
    {
        SetApiReady(false);
        apiBaseUrl = baseUrl ?? string.Empty;
        CloudApiRequest.SetServerApi(this);
        SetApiReady(true);
    }

    public void SetApiReady(bool ready) => IsApiReady = ready;
}
