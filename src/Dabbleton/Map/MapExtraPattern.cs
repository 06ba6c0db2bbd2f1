namespace Dabbleton.Map;

/// <summary>A decorative area at either end of the map.</summary>
public class MapExtraPattern : MapPattern
{
    public void Init(int areaNumber) => SetIndex(areaNumber);
}
