namespace Dabbleton.Server;

/// <summary>The identity the backend app is created with (deployment settings), and the app's name.</summary>
public sealed record CloudAppOptions(string AppId, string ProjectId, string MessagingSenderId, string Name);
