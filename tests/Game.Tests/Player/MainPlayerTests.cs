/*
 * Checks the player's character: walking to a point, the animation that follows its real speed,
 * skates, speed-ups, skins and its place among the runtime's services. Tests steer it with
 * WalkToPosition and run frames, then read the steering, the animation driver and the skin's
 * animator and bones. Swapped skins and destroyed characters need a frame before they are gone.
 * Movement starts from the origin, on which the expected distances and times rest.
 */
using System.Numerics;

namespace QuadPile.Tests.Player;

public sealed class MainPlayerTests : IDisposable
{
    private readonly PlayerRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void The_character_wears_the_chosen_skin_when_it_starts()
    {
        Assert.NotNull(rig.Player.Skin);
        Assert.Equal(SkinManager.SKIN_RESOURCE_PREFIX + rig.Skins.skinNames[0], rig.Player.Skin!.GameObject.Name);
    }

    [Fact]
    public void Sent_to_a_point_it_walks_there_in_a_straight_line_and_faces_the_way()
    {
        // The offsets 3 and 4 make the way exactly 5 units long, so the expected time is 5 divided
        // by the speed.
        var target = new Vector3(3f, 0f, 4f);
        var arrived = 0;
        rig.Player.steering!.Arrived += _ => arrived++;
        rig.Player.WalkToPosition(target);
        var expected = 5f / rig.Player.steering.speed;

        var offLine = 0f;
        var reached = rig.Host.RunUntil(() =>
        {
            var p = rig.Player.Transform.Position;
            // Distance from the straight line between origin and target: the point (3, 3) would
            // give |12 - 9| / 5 = 0.6. It is taken in the condition, so that it is measured as the
            // walk goes on and the largest value is kept.
            offLine = MathF.Max(offLine, MathF.Abs((p.X * 4f) - (p.Z * 3f)) / 5f);
            return arrived > 0;
        }, expected + 1f);

        Assert.True(reached);
        Assert.Equal(1, arrived);
        Assert.True(Vector3.Distance(target, rig.Player.Transform.Position) < 0.001f);
        Assert.True(offLine < 0.01f, $"strayed {offLine} off the line");
        Assert.True(rig.Host.Runtime.Time.Time <= expected + 0.5f);
        var facing = rig.Player.steering.facing!.Forward;
        // Height is dropped from the facing so that only the heading counts; 0.99 allows about 8
        // degrees of error.
        Assert.True(Vector3.Dot(Vector3.Normalize(facing with { Y = 0f }), Vector3.Normalize(target)) > 0.99f);

        // Standing on the target for another half second must not raise Arrived again.
        rig.Host.RunFor(0.5f);
        Assert.False(rig.Player.steering.IsMoving);
        Assert.Equal(1, arrived);
    }

    [Fact]
    public void It_never_sinks_below_the_ground()
    {
        rig.Player.Transform.Position = new Vector3(1f, -2f, 0f);
        rig.Host.Step();
        Assert.Equal(0f, rig.Player.Transform.Position.Y);
    }

    /// <summary>
    /// The rows cover both sides of the limits: 0.05 is still idle, and on skates a slow 0.3 shows
    /// the walk, not the skating state.
    /// </summary>
    [Theory]
    [InlineData(0f, false, SkinAnimator.STATE_IDLE)]
    [InlineData(0.05f, false, SkinAnimator.STATE_IDLE)]
    [InlineData(2.5f, false, SkinAnimator.STATE_WALK)]
    [InlineData(6f, false, SkinAnimator.STATE_RUN)]
    [InlineData(0.3f, true, SkinAnimator.STATE_WALK)]
    [InlineData(5f, true, SkinAnimator.STATE_SKATE)]
    public void The_skin_moves_as_fast_as_the_character_really_goes(float speed, bool skating, int state)
    {
        if (skating)
        {
            rig.Player.EnableRollerSkates();
        }

        // Set after the skates, because putting them on brings a speed of its own that would
        // replace the one under test.
        rig.Player.steering!.speed = speed;
        // The target is far enough away that even at 6 units per second the character is still
        // moving when the half second ends.
        rig.Player.WalkToPosition(new Vector3(0f, 0f, 100f));
        rig.Host.RunFor(0.5f);

        Assert.Equal(state, rig.Skin.animator!.State);
        // The smoothed speed has half a second to come within 5 percent. The extra 0.001 keeps the
        // range from shrinking to nothing when the speed is 0.
        Assert.InRange(rig.Player.animationDriver!.smoothedSpeed, speed * 0.95f, (speed * 1.05f) + 0.001f);
    }

    [Fact]
    public void A_cheer_holds_while_the_character_stands_then_it_goes_back_to_idle()
    {
        // Cheers for one second with state index 3; the checks fall at 0.5 and 1.1 seconds, either
        // side of the end.
        rig.Player.animationDriver!.Celebrate(1f, 3);
        rig.Host.RunFor(0.5f);
        Assert.Equal(SkinAnimator.STATE_CELEBRATE + 3, rig.Skin.animator!.State);

        rig.Host.RunFor(0.6f);
        Assert.Equal(SkinAnimator.STATE_IDLE, rig.Skin.animator.State);
    }

    /// <summary>
    /// Index 13 wraps to 3, so it stays within the ten celebration states. The defeat states follow
    /// ten higher, and the same wrapping applies to them.
    /// </summary>
    [Theory]
    [InlineData(4, SkinAnimator.STATE_CELEBRATE + 4)]
    [InlineData(13, SkinAnimator.STATE_CELEBRATE + 3)]
    public void A_celebration_state_wraps_its_index_into_its_ten(int index, int state)
    {
        rig.Skin.Celebrate(index);
        Assert.Equal(state, rig.Skin.animator!.State);
        rig.Skin.Defeat(index);
        Assert.Equal(state + 10, rig.Skin.animator.State);
    }

    [Fact]
    public void A_walk_swings_the_legs_and_bobs_the_hips_and_standing_still_puts_them_back()
    {
        var leg = rig.Skin.GetBone(SkinBone.LeftUpperLeg)!;
        // The pose before the first step is the reference for both the swing and the return to
        // rest.
        var rest = leg.LocalRotation;
        rig.Player.WalkToPosition(new Vector3(0f, 0f, 100f));
        var swing = 0f;
        for (var i = 0; i < 60; i++)
        {
            rig.Host.Step();
            // The leg passes through its rest pose at each swing, so the largest angle over the 60
            // frames is kept and not the last one.
            swing = MathF.Max(swing, AngleBetween(rest, leg.LocalRotation));
        }

        Assert.True(swing > 15f, $"the leg swung only {swing}°");

        rig.Player.steering!.Stop();
        rig.Host.RunFor(1.5f);
        Assert.True(AngleBetween(rest, leg.LocalRotation) < 2f);
    }

    [Fact]
    public void Skates_lift_the_character_and_speed_it_up_and_a_timed_pair_comes_off_by_itself()
    {
        // Remembered because the skates overwrite the steering speed, and it must come back when
        // they come off.
        var walking = rig.Player.steering!.speed;
        rig.Player.EnableRollerSkatesForTime(2f);

        Assert.True(rig.Skin.RollerSkatesShown);
        Assert.Equal(MainPlayer.SKATE_HEIGHT, rig.Player.model!.Transform.LocalPosition.Y);
        Assert.Equal(rig.Player.rollerSkateMovementSpeed, rig.Player.steering.speed);
        Assert.True(rig.Player.animationDriver!.skating);

        rig.Host.RunFor(2.1f);
        Assert.False(rig.Skin.RollerSkatesShown);
        Assert.Equal(0f, rig.Player.model.Transform.LocalPosition.Y);
        Assert.Equal(walking, rig.Player.steering.speed);
    }

    [Fact]
    public void A_new_skin_keeps_the_skates_and_the_magnet_on()
    {
        rig.Player.EnableRollerSkates();
        rig.Player.EnableMagnet();
        // The old skin is held on to, to show that it is destroyed and not left beside the new one
        // under the model.
        var old = rig.Skin;
        rig.Player.SetSkinIndex(3);
        rig.Host.Step();

        Assert.True(old.IsDestroyed);
        Assert.NotSame(old, rig.Skin);
        Assert.True(rig.Skin.RollerSkatesShown);
        Assert.True(rig.Skin.MagnetShown);
        // The driver must follow the swap too, or it would go on animating the destroyed skin.
        Assert.Same(rig.Skin, rig.Player.animationDriver!.skin);
        Assert.Single(rig.Player.model!.GetComponentsInChildren<Skin>());
    }

    [Fact]
    public void A_skin_given_as_a_reward_is_unlocked_chosen_and_put_on_at_once()
    {
        rig.Skins.DailyRewardSkin(4);
        rig.Host.Step();

        Assert.True(rig.Skins.IsUnlocked(4));
        Assert.Equal(4, rig.Skins.skinIndex);
        Assert.Equal(1, rig.Runtime.Prefs.GetInt(SkinManager.UnlockedKey(4), 0));
        Assert.Equal(SkinManager.SKIN_RESOURCE_PREFIX + rig.Skins.skinNames[4], rig.Skin.GameObject.Name);
    }

    [Fact]
    public void A_speed_up_lasts_its_time()
    {
        rig.Player.SetSpeedUpMultiplier(2f, 1f);
        rig.Player.steering!.speed = 2f;
        rig.Player.WalkToPosition(new Vector3(0f, 0f, 100f));
        rig.Host.RunFor(0.5f);
        // Speed 2 times multiplier 2 over half a second gives 2 units.
        Assert.InRange(rig.Player.Transform.Position.Z, 1.9f, 2.1f);

        rig.Host.RunFor(1f);
        // By now 1.5 seconds have passed, beyond the one-second span, and the multiplier is back
        // at 1.
        Assert.Equal(1f, rig.Player.speedUpMultiplier);
    }

    [Fact]
    public void The_latest_character_is_the_one_the_game_knows()
    {
        var second = rig.Runtime.Instantiate(PlayerTemplates.MainPlayerTemplate).GetComponent<MainPlayer>()!;
        Assert.Same(second, rig.Runtime.Services.Get<MainPlayer>());
        rig.Runtime.Destroy(second.GameObject);
        rig.Host.Step();
        // The first character still exists but is not put back: once the latest is destroyed, the
        // service is simply missing and Find returns null.
        Assert.Null(rig.Runtime.Services.Find<MainPlayer>());
    }

    [Fact]
    public void Standing_still_is_told_apart_from_walking()
    {
        var body = rig.Player.player!;
        // Stillness is judged over frames, so a few are run before each check.
        rig.Host.Step(2);
        Assert.True(body.isStill);
        rig.Player.WalkToPosition(new Vector3(5f, 0f, 0f));
        rig.Host.Step(3);
        Assert.False(body.isStill);
    }

    /// <summary>
    /// Angle in degrees between two rotations, as twice the arc cosine of their dot product; a dot
    /// of 0.9914 gives about 15. The absolute value is needed because a quaternion and its negative
    /// are the same rotation, and the clamp because rounding just above 1 would make Acos return
    /// NaN.
    /// </summary>
    private static float AngleBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 180f / MathF.PI;
}
