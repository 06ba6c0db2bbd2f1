using Dabbleton.Engine.Rendering;

namespace Dabbleton.Tests.Gallery;

/// <summary>One sprite of the gallery: where it is drawn and where its name goes, in reference pixels.</summary>
internal sealed record GalleryCell(string Sprite, Rect SpriteBox, Rect LabelBox, bool Sliced);
