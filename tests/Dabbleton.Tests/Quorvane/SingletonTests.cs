/*
 * Tests PersistentSingleton: creation on first access, survival across scene loads, removal of
 * second copies and moving to the root. Layer is the plain case, while Early reads its own
 * Instance before the base set-up has run. Each test gets a new headless game with two empty
 * scenes and steps frames by hand, since loads and destruction finish only as frames run.
 */
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Testing;
using Quorvane.System.Singleton;

namespace Dabbleton.Tests.Quorvane;

[Collection("Host")]
public sealed class SingletonTests : IDisposable
{
    private readonly HeadlessGame _game = new();

    public sealed class Layer : PersistentSingleton<Layer> { }

    public sealed class Early : PersistentSingleton<Early>
    {
        /// <summary>
        /// Static because Awake runs inside AddComponent, before the test holds a reference to the
        /// component.
        /// </summary>
        public static Early? FoundDuringAwake;

        protected override void Awake()
        {
            // Something reaches the instance before its own set-up runs.
            FoundDuringAwake = Instance;
            // By now Instance is already set to this object. The base must still make it
            // persistent and not treat it as done, or the next scene load would destroy it.
            base.Awake();
        }
    }

    public SingletonTests()
    {
        _game.Host.Scenes.Register(0, "A", _ => { });
        // The second scene exists so that tests can load it and leave the first.
        _game.Host.Scenes.Register(1, "B", _ => { });
        _game.Start(0);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Instance_creates_an_auto_generated_object_that_survives_scene_loads()
    {
        // HasInstance and TryGetInstance only look; reading Instance is what creates the object.
        Assert.False(Layer.HasInstance);
        Assert.Null(Layer.TryGetInstance());
        Layer layer = Layer.Instance;
        Assert.Equal("Layer Auto-Generated", layer.gameObject.name);

        _game.Host.Scenes.LoadSceneAsync(1);
        // The load is asynchronous and needs frames to complete before survival means anything.
        _game.StepFrames(3);
        Assert.True(layer.IsAlive());
        Assert.Same(layer, Layer.Instance);
    }

    [Fact]
    public void A_second_copy_destroys_itself_at_the_end_of_the_frame()
    {
        Layer first = Layer.Instance;
        var second = new GameObject("Second").AddComponent<Layer>();
        // Still alive here because destruction waits for the end of the frame, so code that adds a
        // copy can touch it until then.
        Assert.True(second.IsAlive());
        _game.StepFrames(1);
        Assert.False(second.IsAlive());
        Assert.Same(first, Layer.Instance);
    }

    [Fact]
    public void A_singleton_reached_before_its_set_up_still_survives_scene_loads()
    {
        var go = new GameObject("Early Object");
        Early early = go.AddComponent<Early>();
        // Instance found the component being set up and did not generate another object.
        Assert.Same(early, Early.FoundDuringAwake);
        _game.Host.Scenes.LoadSceneAsync(1);
        _game.StepFrames(3);
        Assert.True(early.IsAlive(), "the instance was lost on the scene load");
    }

    [Fact]
    public void A_persistent_singleton_under_a_parent_becomes_a_root()
    {
        var parent = new GameObject("Parent");
        var child = new GameObject("Child", parent.transform);
        child.AddComponent<Layer>();
        // Holds right after AddComponent with no frame stepped, so the move to the root happens
        // during set-up.
        Assert.Null(child.transform.parent);
    }
}
