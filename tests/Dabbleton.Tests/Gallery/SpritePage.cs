namespace Dabbleton.Tests.Gallery;

/// <summary>A screenful of sprites from one folder; <see cref="Name"/> goes into the picture's file name.</summary>
internal sealed record SpritePage(string Name, string Title, IReadOnlyList<GalleryCell> Cells);
