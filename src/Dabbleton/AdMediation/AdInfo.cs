namespace Dabbleton.AdMediation;

/// <summary>What the advert network reports of one impression; passed through unchanged.</summary>
public sealed record AdInfo(string AdUnitIdentifier, string AdFormat, string NetworkName, string Placement, double Revenue);
