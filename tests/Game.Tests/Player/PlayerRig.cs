/*
 * Builds a headless run for player tests and keeps its parts at hand. The constructor registers
 * the game, ensures the services and skins, steps one frame, switches haptics on, zeroes the coins
 * and only then instantiates the player. Tests act on that state and step Host to move time on;
 * disposing the rig disposes the host.
 */
using System.Numerics;
using QuadPile.Engine.Content;
using QuadPile.Engine.Core;
using QuadPile.Engine.Hosting;

namespace QuadPile.Tests.Player;

/// <summary>A headless run with the game's templates, the skins, a profile and the main character standing at the origin.</summary>
internal sealed class PlayerRig : IDisposable
{
    public PlayerRig()
    {
        Host = new HeadlessHost(new HeadlessHostOptions { ContentRoot = Resources.LocateContentRoot() });
        GameSetup.Register(Runtime, new LaunchOptions { Language = "en" });
        GameServices.Ensure(Runtime);
        Skins = SkinManager.Ensure(Runtime);
        Host.Step();
        Runtime.Services.Get<HapticManager>().EnableHaptic();
        Profile = Runtime.Services.Get<PlayerProfile>();
        Profile.SetCoins(0, true);
        Player = Runtime.Instantiate(PlayerTemplates.MainPlayerTemplate).GetComponent<MainPlayer>()!;
        Host.Step();
        // Drops whatever haptic events the set-up left behind, so Impacts counts from zero for
        // what the test itself causes.
        Host.Haptics.Clear();
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public SkinManager Skins { get; }

    public PlayerProfile Profile { get; }

    public MainPlayer Player { get; }

    public Skin Skin => Player.Skin!;

    /// <summary>A pick-up coin at <paramref name="at"/>, worth <paramref name="value"/>.</summary>
    public Coin Coin(Vector3 at, int value, Transform? parent = null)
    {
        var coin = Runtime.Instantiate(PlayerTemplates.CoinTemplate, parent).GetComponent<Coin>()!;
        coin.Transform.Position = at;
        coin.value = value;
        return coin;
    }

    public int Impacts(QuadPile.Engine.Haptics.HapticImpact kind) => Host.Haptics.Events.Count(e => e.Impact == kind);

    public void Dispose() => Host.Dispose();
}
