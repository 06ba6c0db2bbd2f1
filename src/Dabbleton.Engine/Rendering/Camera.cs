using System.Numerics;
using Dabbleton.Engine.Core;

namespace Dabbleton.Engine.Rendering;

/// <summary>
/// Orthographic camera for world sprites: <see cref="orthographicSize"/> world units from the centre to the
/// top of the view, which spans the reference height.
/// </summary>
public sealed class Camera : Component
{
    public float orthographicSize { get; set; } = 5f;

    public Color backgroundColor { get; set; } = Color.FromBytes(0x2a, 0x12, 0x5c);

    /// <summary>
    /// A camera that only draws the sprites pointed at it (<see cref="SpriteRenderer.viewCamera"/>), such as a
    /// scrolling backdrop seen at its own scale; it is never the scene's main camera.
    /// </summary>
    public bool isSecondary { get; set; }

    /// <summary>Reference pixels per world unit.</summary>
    public float PixelsPerUnit(Vector2 reference) => reference.Y * 0.5f / orthographicSize;

    public Vector2 WorldToReference(Vector2 world, Vector2 reference)
    {
        Vector3 p = transform.position;
        return (world - new Vector2(p.X, p.Y)) * PixelsPerUnit(reference) + reference * 0.5f;
    }

    public Vector2 ReferenceToWorld(Vector2 point, Vector2 reference)
    {
        Vector3 p = transform.position;
        return (point - reference * 0.5f) / PixelsPerUnit(reference) + new Vector2(p.X, p.Y);
    }
}
