using Newtonsoft.Json.Linq;

namespace Dabbleton.Analytics;

/// <summary>The install-attribution service's answer: whether it was retrieved, and its raw record.</summary>
public sealed record AttributionAnswer(bool Retrieved, JObject? Raw);
