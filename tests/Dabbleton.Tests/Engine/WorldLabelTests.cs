/*
 * Checks that a WorldLabel's text is drawn while it has any and is gone once it is emptied. The
 * scene holds a camera and a label placed in world space, with no canvas, and the test reads the
 * texts the backend recorded for the last frame.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Testing;

namespace Dabbleton.Tests.Engine;

[Collection("Host")]
public class WorldLabelTests
{
    [Fact]
    public void A_world_label_is_drawn_with_the_world_sprites_and_not_when_empty()
    {
        WorldLabel? label = null;
        using var game = new HeadlessGame();
        game.Host.Scenes.Register(0, "T", _ =>
        {
            new GameObject("Camera").AddComponent<Camera>();
            label = new GameObject("Counter").AddComponent<WorldLabel>();
            label.transform.position = new Vector3(1f, 2f, 0f);
            label.text = "x 12";
        });
        game.Start(0);
        game.StepFrames(2);
        Assert.Contains("x 12", game.Backend.LastFrameTexts);

        // The recorded texts belong to the last frame only, so one more frame must be stepped
        // before the old text can be missing from them.
        label!.text = string.Empty;
        game.StepFrames(1);
        Assert.DoesNotContain("x 12", game.Backend.LastFrameTexts);
    }
}
