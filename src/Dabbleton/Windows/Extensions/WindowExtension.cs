namespace Dabbleton.Windows.Extensions;

/// <summary>Marks a dialog that needs wiring after the controller has created it.</summary>
public interface WindowExtension
{
}
