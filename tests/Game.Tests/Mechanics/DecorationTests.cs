/*
 * Covers the ball that squashes when it bounces, and the choice of template for blocks made during
 * play. The first test drives a ScaleBall alone on a bare headless host, the second hangs one on a
 * walking block, and the third asks the manager for its template with the balls flag off and on.
 */
using System.Numerics;
using QuadPile.Engine;
using QuadPile.Engine.Hosting;
using QuadPile.Engine.Rendering;
using QuadPile.Engine.Tweening;
using QuadPile.Tests.Board;

namespace QuadPile.Tests.Mechanics;

public class DecorationTests
{
    [Fact]
    public void A_bounce_squashes_the_ball_along_its_curves_and_turns_it_the_way_it_moves()
    {
        using var host = new HeadlessHost();
        var holder = host.Runtime.CreateObject("Holder");
        var ball = host.Runtime.CreateObject("Ball", holder.Transform).AddComponent<ScaleBall>();
        // Both curves peak at time 0.5, and the bounce lasts 0.5 s, so 0.25 s of running lands on
        // the extremes: about 1.4 on X and 0.6 on Z. The limits of 1.2 and 0.8 leave room for
        // frame timing.
        ball.animationCurveSides = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.5f, 1.4f), new Keyframe(1f, 1f));
        ball.animationCurveForward = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.5f, 0.6f), new Keyframe(1f, 1f));
        ball.bounceDuration = 0.5f;
        host.Step();

        ball.Bounce(new Vector3(1f, 0f, 0f));
        host.RunFor(0.25f);
        var squashed = ball.Transform.LocalScale;
        host.RunFor(0.5f);

        Assert.True(squashed.X > 1.2f && squashed.Z < 0.8f, $"mid-bounce scale {squashed}");
        Assert.Equal(Vector3.One, ball.Transform.LocalScale);
        // The holder, not the ball, is turned: its forward axis now points along the +X direction
        // passed to Bounce.
        Assert.Equal(1f, Vector3.Transform(Vector3.UnitZ, holder.Transform.Rotation).X, 3);
        Assert.Contains(host.Logs.Entries, e => e.Message == "BOUNCE 2");
    }

    [Fact]
    public void A_walking_block_with_a_ball_squashes_at_the_corners_of_its_walk()
    {
        // The block at (1, 2) must go left and up to reach the exit at (0, 0), so whichever route
        // it takes has at least one corner.
        using var stage = Stage.WithMechanics(new[] { "X..", "..B" }, validate: false);
        stage.Settle(0.5f);
        var block = stage.ItemAt<Block>(1, 2);
        var ball = stage.Runtime.CreateObject("Ball", block.armature).AddComponent<ScaleBall>();
        block.scaleBall = ball;
        stage.Host.Step();

        stage.Tap(1, 2);
        var squashed = false;
        // Stops at the first frame with a changed scale, since the ball may be back to normal size
        // a few frames later.
        for (var i = 0; i < 40 && !squashed; i++)
        {
            stage.Host.Step();
            squashed = ball.Transform.LocalScale != Vector3.One;
        }

        Assert.True(squashed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Blocks_made_during_play_come_from_the_block_template_and_the_sphere_one_under_the_balls_flag(bool balls)
    {
        // The flag is set through the prepare hook, which registers the manager before the board
        // scene loads.
        using var stage = Stage.WithMechanics(new[] { "X", "B" }, validate: false, prepare: runtime =>
            runtime.Services.Register(new ABTestManager(RemoteConfigsLoader.Of(runtime)) { Balls = balls }));
        var manager = stage.Manager;
        var sphere = new QuadPile.Engine.Core.Template("Sphere", _ => { });
        manager.blockSphereTemplate = sphere;

        var template = manager.GetBlockTemplate();

        Assert.Equal(balls ? "Sphere" : BoardTemplates.BlockCharacter, template.Name);
    }
}
