namespace Dabbleton.Save;

/// <summary>How a merge treats two arrays at the same place.</summary>
public enum SaveMergeKind
{
    /// <summary>The target array's items become the incoming array's items.</summary>
    Replace = 0,

    /// <summary>Incoming items not deep-equal to a target item are appended.</summary>
    Union = 1,
}
