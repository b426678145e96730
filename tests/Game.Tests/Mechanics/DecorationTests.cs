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
    public void A_rocking_prop_swings_about_its_axis_within_its_magnitude()
    {
        using var host = new HeadlessHost();
        var prop = host.Runtime.CreateObject("Prop");
        prop.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        var rock = prop.AddComponent<Rock>();
        rock.rockMagnitude = 10f;
        rock.rockSpeed = 3f;
        rock.rockAxis = Vector3.UnitZ;
        var start = prop.Transform.LocalRotation;

        var widest = 0f;
        for (var i = 0; i < 120; i++)
        {
            host.Step();
            var swing = Quaternion.Inverse(start) * prop.Transform.LocalRotation;
            widest = MathF.Max(widest, 2f * MathF.Acos(Math.Clamp(MathF.Abs(swing.W), 0f, 1f)) * MathUtil.Rad2Deg);
        }

        Assert.InRange(widest, 9f, 10.01f);
    }

    [Fact]
    public void A_block_dude_wears_one_colour_of_its_list_on_cube_and_body()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Seed = 3 });
        var dude = host.Runtime.CreateObject("Dude");
        var cube = dude.AddComponent<MeshRenderer>();
        var body = host.Runtime.CreateObject("Body", dude.Transform).AddComponent<MeshRenderer>();
        var colourizer = dude.AddComponent<BlockDudeColorizer>();
        colourizer.cube = cube;
        colourizer.body = body;
        colourizer.colors = new List<Color> { Color.Red, Color.Green, Color.Blue };

        host.Step();

        Assert.Contains(cube.Material.Color, colourizer.colors);
        Assert.Equal(cube.Material.Color, body.Material.Color);
    }

    [Fact]
    public void A_bounce_squashes_the_ball_along_its_curves_and_turns_it_the_way_it_moves()
    {
        using var host = new HeadlessHost();
        var holder = host.Runtime.CreateObject("Holder");
        var ball = host.Runtime.CreateObject("Ball", holder.Transform).AddComponent<ScaleBall>();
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
        Assert.Equal(1f, Vector3.Transform(Vector3.UnitZ, holder.Transform.Rotation).X, 3);
        Assert.Contains(host.Logs.Entries, e => e.Message == "BOUNCE 2");
    }

    [Fact]
    public void A_walking_block_with_a_ball_squashes_at_the_corners_of_its_walk()
    {
        using var stage = Stage.WithMechanics(new[] { "X..", "..B" }, validate: false);
        stage.Settle(0.5f);
        var block = stage.ItemAt<Block>(1, 2);
        var ball = stage.Runtime.CreateObject("Ball", block.armature).AddComponent<ScaleBall>();
        block.scaleBall = ball;
        stage.Host.Step();

        stage.Tap(1, 2);
        var squashed = false;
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
        using var stage = Stage.WithMechanics(new[] { "X", "B" }, validate: false, prepare: runtime =>
            runtime.Services.Register(new ABTestManager(RemoteConfigsLoader.Of(runtime)) { Balls = balls }));
        var manager = stage.Manager;
        var sphere = new QuadPile.Engine.Core.Template("Sphere", _ => { });
        manager.blockSphereTemplate = sphere;

        var template = manager.GetBlockTemplate();

        Assert.Equal(balls ? "Sphere" : BoardTemplates.BlockCharacter, template.Name);
    }
}
