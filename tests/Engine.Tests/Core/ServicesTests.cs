/*
 * Covers the runtime's service registry, which holds one live service per type: registering,
 * looking up, replacing and removing. Purse stands for a plain object, Probe for a component whose
 * destruction frees its place, and KeptService for a component that registers itself on Awake and
 * lasts across scenes. Tests that destroy something call Step before they check, because
 * destruction waits for the end of the frame.
 */
using QuadPile.Engine.Core;
using QuadPile.Engine.Hosting;

namespace QuadPile.Engine.Tests.Core;

public class ServicesTests
{
    [Fact]
    public void A_registered_service_is_resolved_by_its_type_on_its_own_runtime_only()
    {
        using var first = new HeadlessHost();
        using var second = new HeadlessHost();
        var wallet = first.Runtime.Services.Register(new Purse { Coins = 5 });

        Assert.Same(wallet, first.Runtime.Services.Get<Purse>());
        Assert.True(first.Runtime.Services.Has<Purse>());
        // Find gives null for a missing service, where Get throws; the second host shows that
        // registrations are not shared between runtimes.
        Assert.Null(second.Runtime.Services.Find<Purse>());
    }

    [Fact]
    public void A_missing_service_is_an_error_that_names_the_type()
    {
        using var host = new HeadlessHost();

        var missing = Assert.Throws<MissingServiceException>(() => host.Runtime.Services.Get<Purse>());

        Assert.Equal(typeof(Purse), missing.ServiceType);
        Assert.Contains(nameof(Purse), missing.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_live_service_of_a_type_is_refused_and_the_first_stays()
    {
        using var host = new HeadlessHost();
        var services = host.Runtime.Services;
        var first = services.Register(new Purse());

        // With the place taken, TryRegister answers false and Register throws for the same
        // conflict.
        Assert.False(services.TryRegister(new Purse()));
        Assert.Throws<InvalidOperationException>(() => services.Register(new Purse()));
        // Registering the very instance that already holds the place is no conflict and gives
        // true.
        Assert.True(services.TryRegister(first));
        Assert.Same(first, services.Get<Purse>());

        // Replace is the way to put another instance in while one is still registered, with no
        // Unregister first.
        var replacement = services.Replace(new Purse());
        Assert.Same(replacement, services.Get<Purse>());
    }

    [Fact]
    public void A_destroyed_component_stops_being_the_service_and_its_place_is_free()
    {
        using var host = new HeadlessHost();
        var services = host.Runtime.Services;
        var probe = host.Runtime.CreateObject("probe").AddComponent<Probe>();
        services.Register(probe);

        host.Runtime.Destroy(probe.GameObject);
        // The probe is destroyed only when this frame ends; after that its place is free without a
        // call to Unregister.
        host.Step();

        Assert.Null(services.Find<Probe>());
        var next = host.Runtime.CreateObject("next").AddComponent<Probe>();
        Assert.True(services.TryRegister(next));
        Assert.Same(next, services.Get<Probe>());
    }

    [Fact]
    public void Unregistering_forgets_only_the_service_that_is_registered()
    {
        using var host = new HeadlessHost();
        var services = host.Runtime.Services;
        var kept = services.Register(new Purse());

        // The match is by instance and not by type, so another Purse removes nothing.
        Assert.False(services.Unregister(new Purse()));
        Assert.Same(kept, services.Get<Purse>());
        Assert.True(services.Unregister(kept));
        Assert.False(services.Has<Purse>());
    }

    [Fact]
    public void Get_or_add_makes_the_service_once()
    {
        using var host = new HeadlessHost();
        var made = 0;

        // The factory raises made each time it runs, so a final value of 1 proves that the second
        // factory was not called.
        var first = host.Runtime.Services.GetOrAdd(() => new Purse { Coins = ++made });
        var again = host.Runtime.Services.GetOrAdd(() => new Purse { Coins = ++made });

        Assert.Same(first, again);
        Assert.Equal(1, made);
    }

    [Fact]
    public void A_kept_service_outlives_a_scene_load_and_a_second_one_removes_itself()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("A", (rt, _) => rt.CreateObject("a"));
        host.Runtime.Scenes.Register("B", (rt, _) => rt.CreateObject("b"));
        host.Runtime.Scenes.LoadSceneNow("A");
        var first = host.Runtime.CreateObject("First").AddComponent<KeptService>();
        // The first component already holds the place when this one wakes, so KeepService gives it
        // false.
        var second = host.Runtime.CreateObject("Second").AddComponent<KeptService>();
        host.Step();

        Assert.True(first.Kept);
        Assert.False(second.Kept);
        // Refusal costs the second its whole GameObject, which is gone after the step above.
        Assert.True(second.GameObject.IsDestroyed);

        // Loading B clears away what belonged to A; the kept service must still be the same live
        // instance after a full frame.
        host.Runtime.Scenes.LoadSceneNow("B");
        host.Step();
        Assert.Same(first, host.Runtime.Services.Get<KeptService>());
        Assert.False(first.IsDestroyed);
    }
}
