using Dabbleton.Engine.Core;

namespace Dabbleton.Bingo.Effects;

/// <summary>Builds one cell's instance of a skin's daub icon under the given parent.</summary>
public sealed class DaubIconTemplate(string name, Func<Transform, float, BingoCardDaubIcon> create)
{
    public string Name { get; } = name;

    /// <param name="parent">the daub cell</param>
    /// <param name="size">the icon's width and height in interface units</param>
    public BingoCardDaubIcon Instantiate(Transform parent, float size) => create(parent, size);
}
