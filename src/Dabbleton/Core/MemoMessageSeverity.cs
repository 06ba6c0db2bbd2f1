/*
 * Grades start-up reports; Info, being zero, is the default.
 */
namespace Dabbleton.Core;

public enum MemoMessageSeverity : byte
{
    Info = 0,
    Warning = 1,
    Error = 2,
}
