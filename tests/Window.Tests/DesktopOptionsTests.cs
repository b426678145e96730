/*
 * Pins down the desktop program's command line: which arguments are accepted, what they turn into
 * and how mistakes are reported. Most tests pass an argument array to DesktopOptions.Parse and
 * read the resulting properties or the CommandLineException. Others compare the usage text with
 * the option table and the scene names with those the game registers, so adding an option or scene
 * in one place alone makes a test fail.
 */
using QuadPile.Desktop;

namespace QuadPile.Window.Tests;

public sealed class DesktopOptionsTests
{
    /// <summary>
    /// Each row pairs a command line with a piece of the expected message; it is matched as a
    /// substring, so a row may leave out the ending, as the one for 2.5 does. An option name is not
    /// taken as a value: in "--frames --scene Demo" the complaint is that --frames has none. An
    /// empty value after the equals sign counts as missing too.
    /// </summary>
    public static TheoryData<string[], string> BadCommandLines => new()
    {
        { new[] { "--frames", "x" }, "--frames needs a whole number above zero, not \"x\"" },
        { new[] { "--frames", "0" }, "--frames needs a whole number above zero, not \"0\"" },
        { new[] { "--frames", "-3" }, "--frames needs a whole number above zero, not \"-3\"" },
        { new[] { "--frames", "2.5" }, "--frames needs a whole number above zero" },
        { new[] { "--frames" }, "--frames needs a value (N)" },
        { new[] { "--frames", "--scene", "Demo" }, "--frames needs a value (N)" },
        { new[] { "--screenshot=" }, "--screenshot needs a value (PATH)" },
        { new[] { "--bogus" }, "Unknown option \"--bogus\"" },
        { new[] { "--frames", "3", "--bogus=1" }, "Unknown option \"--bogus\"" },
        { new[] { "stray" }, "Unexpected argument \"stray\"" },
        { new[] { "--help=yes" }, "--help takes no value" },
        { new[] { "--msaa", "8x" }, "--msaa needs auto, on or off, not \"8x\"" },
        { new[] { "--show-fps=1" }, "--show-fps takes no value" },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void Bad_command_line_is_refused_with_a_message_naming_the_problem(string[] args, string expected)
    {
        var error = Assert.Throws<CommandLineException>(() => DesktopOptions.Parse(args));

        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
        // The message must fit on one line, so it may not carry the usage text along.
        Assert.DoesNotContain('\n', error.Message);
    }

    [Fact]
    public void Every_option_is_read_with_its_value()
    {
        // The data folder contains a space to show that an argument is taken whole and not split
        // again.
        var options = DesktopOptions.Parse(new[]
        {
            "--frames", "30", "--screenshot", "out/shot.png", "--data-dir", "/tmp/qp data", "--scene", "Demo", "--level", "level-7",
        });

        Assert.Equal(30, options.Frames);
        Assert.Equal("out/shot.png", options.ScreenshotPath);
        Assert.Equal("/tmp/qp data", options.DataDirectory);
        Assert.Equal("Demo", options.Scene);
        Assert.Equal("level-7", options.Level);
        Assert.False(options.ShowHelp);
    }

    /// <summary>
    /// Without --msaa the mode is Auto, and the value is read regardless of case, as "ON" shows.
    /// </summary>
    [Theory]
    [InlineData(new string[0], MsaaMode.Auto, false)]
    [InlineData(new[] { "--msaa", "off", "--show-fps" }, MsaaMode.Off, true)]
    [InlineData(new[] { "--msaa=ON" }, MsaaMode.On, false)]
    public void Multisampling_and_the_frame_rate_readout_are_read_from_the_command_line(string[] args, MsaaMode msaa, bool showFps)
    {
        var options = DesktopOptions.Parse(args);

        Assert.Equal(msaa, options.Msaa);
        Assert.Equal(showFps, options.ShowFps);
    }

    [Fact]
    public void The_scripting_options_reach_the_game_s_session_options()
    {
        var options = DesktopOptions.Parse(new[]
        {
            "--script", "s.json", "--fixed-step", "--now", "2027-01-03T10:00:00", "--record", "r.json", "--dump-ui", "d.json", "--seed", "4", "--lang", "fr",
        });

        var session = options.ToSessionOptions();

        // Compared as tuples, so two paths swapped on the way to the session options would fail
        // here. The time is passed on as text, unparsed.
        Assert.Equal(("s.json", "r.json", "d.json", "2027-01-03T10:00:00"), (session.ScriptPath, session.RecordPath, session.DumpUiPath, session.Now));
        Assert.True(session.FixedStep);
        Assert.Equal((4, "fr"), (session.Seed, session.Language));
        // No --replay was given, and recording must not fill it in.
        Assert.Null(session.ReplayPath);
    }

    [Fact]
    public void Values_may_be_joined_with_an_equals_sign_and_a_repeat_wins()
    {
        // The repeat mixes both forms on purpose: "--frames=5" is replaced by the later "--frames
        // 9", so the order counts and not the form.
        var options = DesktopOptions.Parse(new[] { "--frames=5", "--scene=Title", "--frames", "9" });

        Assert.Equal(9, options.Frames);
        Assert.Equal("Title", options.Scene);
    }

    [Fact]
    public void No_arguments_mean_run_until_closed_with_the_defaults()
    {
        var options = DesktopOptions.Parse(Array.Empty<string>());

        // Null stands for "not given", which keeps a missing frame limit apart from any number, as
        // zero is refused.
        Assert.Null(options.Frames);
        Assert.Null(options.ScreenshotPath);
        Assert.Null(options.DataDirectory);
        Assert.Null(options.Scene);
        Assert.False(options.ShowHelp);
    }

    /// <summary>
    /// The last two cases hold arguments that are refused on their own, so asking for help has to
    /// win over errors found before it.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--frames", "x", "--help")]
    [InlineData("--bogus", "--help")]
    public void Help_anywhere_asks_for_help_whatever_else_is_there(params string[] args)
    {
        Assert.True(DesktopOptions.Parse(args).ShowHelp);
    }

    [Fact]
    public void Usage_lists_every_option_with_its_value_name()
    {
        var usage = DesktopOptions.Usage;

        Assert.StartsWith("Usage: QuadPile.Desktop [options]", usage, StringComparison.Ordinal);
        foreach (var option in DesktopOptions.Options)
        {
            // A null ValueName marks a flag; other options must appear with name and value name
            // side by side, such as "--frames N".
            var left = option.ValueName == null ? option.Name : option.Name + " " + option.ValueName;
            Assert.Contains(left, usage, StringComparison.Ordinal);
            Assert.Contains(option.Help, usage, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Version_is_asked_for_by_a_flag_and_is_the_product_s_one_version()
    {
        Assert.True(DesktopOptions.Parse(new[] { "--version" }).ShowVersion);
        Assert.False(DesktopOptions.Parse(Array.Empty<string>()).ShowVersion);
        // The pattern is open at the end, so a suffix after the three numbers passes, but build
        // metadata after a plus sign does not.
        Assert.Matches(@"^\d+\.\d+\.\d+", CommandLineSyntax.ProductVersion);
        Assert.DoesNotContain('+', CommandLineSyntax.ProductVersion);
    }

    [Fact]
    public void The_scenes_the_help_names_are_the_ones_the_game_registers()
    {
        using var host = new QuadPile.Engine.Hosting.HeadlessHost();
        GameSetup.Register(host.Runtime, new LaunchOptions());

        // Both sides are sorted, so only the names count and not their order. DemoScene is
        // appended because the help offers it while GameSetup.Register does not add it.
        Assert.Equal(
            host.Runtime.Scenes.RegisteredScenes.Append(DemoScene.Name).Order(StringComparer.Ordinal),
            DesktopOptions.SceneNames.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Help_names_every_scene_the_window_can_start_in()
    {
        foreach (var scene in DesktopOptions.SceneNames)
        {
            Assert.Contains(scene, DesktopOptions.Usage, StringComparison.Ordinal);
        }
    }
}
