/*
 * Checks how objects are handed out, taken back and reused by the pools of a headless game. Start
 * registers a template under Address that counts how often it builds, and the tests compare that
 * count to tell a reused object from a new one. ObjectPools looks a pool up by address and passes
 * on Get and Release, while the tests of counts and refusals work on one ObjectPool. Misuse shows
 * up in the game's log, not as an exception.
 */
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Pooling;
using Dabbleton.Engine.Testing;
using Dabbleton.Tests.Engine.UI;

namespace Dabbleton.Tests.Engine.Pooling;

[Collection("Host")]
public class ObjectPoolTests
{
    private const string Address = "Effects/Sparkle";

    /// <summary>
    /// The count is returned as a one-element array because a lambda cannot capture an out
    /// parameter, and a plain int would be copied before anything is built. The template and the
    /// test share the array, so built[0] stays current.
    /// </summary>
    private static HeadlessGame Start(out ObjectPools pools, out int[] built)
    {
        var counter = new int[1];
        HeadlessGame game = Ui.Run(() => { });
        game.Host.Templates.Register(Address, parent =>
        {
            counter[0]++;
            return new GameObject("Sparkle", parent);
        });
        pools = game.Host.Pools;
        built = counter;
        return game;
    }

    [Fact]
    public void Released_objects_are_handed_out_again_under_the_new_parent()
    {
        using HeadlessGame game = Start(out ObjectPools pools, out int[] built);
        var parentA = new GameObject("A");
        var parentB = new GameObject("B");
        GameObject first = pools.Get(Address, parentA.transform);
        Assert.True(first.activeSelf);
        Assert.Same(parentA.transform, first.transform.parent);

        // Release both switches the object off and moves it under the parent given, here from A to
        // B.
        pools.Release(first, parentB.transform);
        Assert.False(first.activeSelf);
        Assert.Same(parentB.transform, first.transform.parent);

        GameObject again = pools.Get(Address, parentA.transform);
        Assert.Same(first, again);
        Assert.Same(parentA.transform, again.transform.parent);
        // Still one build after two Gets, so the second was served from the pool.
        Assert.Equal(1, built[0]);
    }

    [Fact]
    public void Releasing_an_object_twice_is_an_error_and_does_not_hand_it_out_twice()
    {
        using HeadlessGame game = Start(out ObjectPools pools, out int[] built);
        ObjectPool pool = pools.GetPool(Address);
        GameObject sparkle = pool.Get();
        pool.Release(sparkle);
        // The second release is logged and ignored. Stored twice, the same object would go to two
        // users at once.
        pool.Release(sparkle);
        Assert.True(game.LogSink.Contains("[Pool] Effects/Sparkle: Sparkle was released twice"));
        Assert.Equal(1, pool.CountInactive);

        GameObject a = pool.Get();
        GameObject b = pool.Get();
        Assert.NotSame(a, b);
        // The first build was sparkle, which the first of the two Gets reuses, so only the other
        // one builds.
        Assert.Equal(2, built[0]);
    }

    [Fact]
    public void Objects_from_elsewhere_are_refused_and_destroyed_pooled_ones_are_skipped()
    {
        using HeadlessGame game = Start(out ObjectPools pools, out int[] built);
        ObjectPool pool = pools.GetPool(Address);
        var stranger = new GameObject("Stranger");
        pool.Release(stranger);
        Assert.True(game.LogSink.Contains("does not belong to this pool"));
        Assert.Equal(0, pool.CountInactive);

        pool.Prewarm(3);
        Assert.Equal((3, 3), (pool.CountInactive, built[0]));
        // Of the three prewarmed objects one is destroyed while it is out. The next line takes
        // another and puts it back, so two are in the pool when the scene's objects are destroyed.
        GameObject.Destroy(pool.Get());
        pool.Release(pool.Get());
        // A scene change destroys what was pooled in it.
        foreach (GameObject root in game.Host.Scenes.ActiveScene.GetRootGameObjects()) GameObject.Destroy(root);
        game.StepFrames(1);
        Assert.Equal(0, pool.CountInactive);
        Assert.True(pool.Get().IsAlive());
        // Three were prewarmed and the pool holds only destroyed ones, so this Get builds the
        // fourth.
        Assert.Equal(4, built[0]);
    }

    [Fact]
    public void Putting_back_what_was_taken_allocates_nothing_however_many_were_out()
    {
        using HeadlessGame game = Start(out ObjectPools pools, out _);
        ObjectPool pool = pools.GetPool(Address);
        // One round before measuring keeps first-time costs, such as compiling the methods, out of
        // the count.
        pool.Release(pool.Get());
        var taken = new List<GameObject>();
        // Only one object had ever been in the pool, so room for nine must be made by the time
        // they are handed out, not when they come back.
        for (int i = 0; i < 9; i++) taken.Add(pool.Get());

        // The counter is per thread, so work on other threads does not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (GameObject go in taken) pool.Release(go);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(9, pool.CountInactive);
    }

    [Fact]
    public void A_pool_needs_a_registered_template()
    {
        using HeadlessGame game = Start(out ObjectPools pools, out _);
        Assert.Throws<KeyNotFoundException>(() => pools.Get("Effects/Nothing"));
    }
}
