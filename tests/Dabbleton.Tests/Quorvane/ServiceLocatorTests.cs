/*
 * Tests the service registry: registering, looking up and removing services by type, and how the
 * global registry is found, created and reset. Each test runs in a fresh headless game with one
 * empty scene, after the statics have been reset, so it starts without services from an earlier
 * test. Several tests read the game's log, because some outcomes, such as a refused duplicate, are
 * reported there and not thrown.
 */
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Testing;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Tests.Quorvane;

[Collection("Host")]
public sealed class ServiceLocatorTests : IDisposable
{
    private readonly HeadlessGame _game = new();

    public ServiceLocatorTests()
    {
        // Static references could still point at a registry from a previous game, so they are
        // dropped before this game starts.
        ServiceLocator.ResetStatics();
        _game.Host.Scenes.Register(0, "Test", _ => { });
        _game.Start(0);
    }

    public void Dispose() => _game.Dispose();

    private sealed class Alpha { }
    private class Base { }
    private sealed class Derived : Base { }

    [Fact]
    public void Registering_a_type_twice_keeps_the_first_and_logs_both_lines()
    {
        var first = new Alpha();
        // Register returns the registry, which allows chaining; the second Alpha is refused
        // without an exception.
        ServiceLocator.Global.Register(first).Register(new Alpha());

        Assert.Same(first, ServiceLocator.Global.Get<Alpha>());
        var lines = _game.LogSink.Lines.Select(l => l.Message).Where(m => m.Contains(typeof(Alpha).FullName!)).ToList();
        // One line comes from the first registration and two from the second: the refusal, then
        // the usual "is registered" line, which is written even though the first object stays.
        Assert.Equal(3, lines.Count);
        Assert.Contains("already registered", lines[1]);
        Assert.Contains("is registered to Service Locator Global", lines[2]);
    }

    [Fact]
    public void Lookups_are_by_exact_type_and_missing_types_fail_or_report_false()
    {
        // The service is stored under Base, the type argument, and not under its runtime type
        // Derived.
        ServiceLocator.Global.Register<Base>(new Derived());

        Assert.False(ServiceLocator.Global.TryGet(out Derived derived));
        Assert.Null(derived);
        Assert.NotNull(ServiceLocator.Global.Get<Base>());
        var error = Assert.Throws<ArgumentException>(() => ServiceLocator.Global.Get<Derived>());
        Assert.Contains("Could not resolve type", error.Message);
        // The out form of Get fails with a different message from the returning form, so both are
        // checked.
        var outError = Assert.Throws<ArgumentException>(() => ServiceLocator.Global.Get(out Alpha _));
        Assert.Contains("not registered", outError.Message);
    }

    [Fact]
    public void Deregistering_twice_fails_and_by_object_removes_only_the_first_entry()
    {
        ServiceLocator.Global.Register(new Alpha()).Deregister<Alpha>();
        Assert.False(ServiceLocator.Global.TryGet(out Alpha _));
        Assert.Throws<ArgumentException>(() => ServiceLocator.Global.Deregister<Alpha>());

        var shared = new Derived();
        // One object under two types, to see how many entries a removal by object takes.
        ServiceLocator.Global.Register<Base>(shared).Register<Derived>(shared);
        ServiceLocator.Global.Deregister((object)shared);
        // Counts the entries left without saying which one went, so the test does not depend on
        // the registry's internal order.
        int remaining = (ServiceLocator.Global.TryGet(out Base _) ? 1 : 0) + (ServiceLocator.Global.TryGet(out Derived _) ? 1 : 0);
        Assert.Equal(1, remaining);
        Assert.True(_game.LogSink.Contains(typeof(Derived).FullName + " is deregistered from"));
        Assert.Throws<ArgumentException>(() => ServiceLocator.Global.Deregister(new object()));
    }

    [Fact]
    public void Reset_destroys_the_registry_and_the_next_access_starts_empty()
    {
        ServiceLocator.Global.Register(new Alpha());
        ServiceLocator.RemoveAllStaticsAndSceneObjects();
        // Lets the pending destruction finish, so the old registry can't be found by the next
        // access.
        _game.StepFrames(1);
        // Emptied here so that the "Creating new global" line can come only from the access below.
        _game.LogSink.Clear();

        Assert.False(ServiceLocator.Global.TryGet(out Alpha _));
        Assert.True(_game.LogSink.Contains("[ServiceLocator] Creating new global ServiceLocator instance."));
        // A count of 1 shows that the old object is gone and the new one was not made twice.
        Assert.Equal(1, _game.Host.Scenes.PersistentScene.Roots.Count(r => r.name == ServiceLocator.k_globalServiceLocatorName));
    }

    [Fact]
    public void Global_access_bootstraps_a_scene_bootstrapper_instead_of_creating_another()
    {
        var go = new GameObject("Placed Registry");
        // Inactive while it is put together, so both components are in place before the object
        // comes to life.
        go.SetActive(false);
        ServiceLocator placed = go.AddComponent<ServiceLocator>();
        go.AddComponent<GlobalServiceLocatorBootstrapper>();
        go.SetActive(true);
        _game.LogSink.Clear();

        // Global must adopt the registry placed in the scene, not make its own beside it.
        Assert.Same(placed, ServiceLocator.Global);
        Assert.False(_game.LogSink.Contains("Creating new global"));
    }

    [Fact]
    public void A_registry_on_a_root_object_does_not_pass_lookups_on_to_the_global_one()
    {
        ServiceLocator.Global.Register(new Alpha());
        ServiceLocator local = new GameObject("Local").AddComponent<ServiceLocator>();

        // The local registry has no parent, and a miss there ends the search instead of falling
        // back to Global, which does hold an Alpha.
        Assert.False(local.TryGet(out Alpha _));

        var child = new GameObject("Child", local.transform);
        ServiceLocator nested = child.AddComponent<ServiceLocator>();
        local.Register(new Derived());
        // A nested registry asks the one on its parent. The service was added after nested was
        // created, so the lookup happens at call time.
        Assert.True(nested.TryGet(out Derived _));
    }
}
