/*
 * Pins how ProgramOptions.Parse turns an argument array into settings, and how it refuses a bad
 * one. The tests call the parser directly, without starting the program, and read either the
 * returned properties or the message of the exception. They share no state, so their order does
 * not matter. Refusal messages are compared whole, so rewording one in the parser means changing
 * it here too.
 */
namespace Desktop.Tests.Hosting;

public sealed class ProgramOptionsTests
{
    [Fact]
    public void No_options_run_the_game_in_a_window_until_it_quits_with_an_embedded_server()
    {
        // Settings that take a value stay null when they are not given, which keeps "not given"
        // apart from a real value: Quality is null here, while 0 is a valid choice in the next
        // test.
        var o = ProgramOptions.Parse([]);
        Assert.Null(o.DataDir);
        Assert.False(o.Headless);
        Assert.Null(o.Frames);
        Assert.Null(o.ScreenshotPath);
        Assert.False(o.FixedStep);
        Assert.False(o.Uncapped);
        Assert.False(o.Msaa);
        Assert.Null(o.Scene);
        Assert.Null(o.Server);
        Assert.Null(o.InputScriptPath);
        Assert.Null(o.Quality);
        Assert.False(o.Help);
    }

    [Fact]
    public void Every_option_is_read_together()
    {
        // Flags stand between options that take a value, so the parser must consume one argument
        // for "--headless" and two for "--frames 120" to stay in step. The address goes in with a
        // trailing slash and is expected back without it.
        var o = ProgramOptions.Parse(["--data-dir", "/tmp/d", "--headless", "--frames", "120", "--screenshot", "shot.png", "--fixed-step",
            "--uncapped", "--msaa", "--scene", "Demo", "--server", "http://127.0.0.1:5080/", "--input-script", "in.txt", "--quality", "0",
            "--frame-stats", "5"]);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.True(o.Headless);
        Assert.Equal(120, o.Frames);
        Assert.Equal("shot.png", o.ScreenshotPath);
        Assert.True(o.FixedStep);
        Assert.True(o.Uncapped);
        Assert.True(o.Msaa);
        Assert.Equal("Demo", o.Scene);
        Assert.Equal("http://127.0.0.1:5080", o.Server);
        Assert.Equal("in.txt", o.InputScriptPath);
        Assert.Equal(0, o.Quality);
        Assert.Equal(5, o.FrameStatsSeconds);
    }

    /// <summary>
    /// The origin is scheme, host and any port that was written out, without a final slash. The
    /// plain http cases use only loopback hosts, and the brackets of the IPv6 one are kept.
    /// </summary>
    [Theory]
    [InlineData("https://config.example.org", "https://config.example.org")]
    [InlineData("https://config.example.org:8443/", "https://config.example.org:8443")]
    [InlineData("http://localhost:5080", "http://localhost:5080")]
    [InlineData("http://[::1]:5080", "http://[::1]:5080")]
    public void A_server_address_is_kept_as_its_origin(string given, string kept) =>
        Assert.Equal(kept, ProgramOptions.Parse(["--server", given]).Server);

    /// <summary>
    /// An argument that starts with two dashes is not taken as a value, so "--scene --headless"
    /// reports a missing value. "-5" has one dash, so it is read as the value of --frames and fails
    /// the range check instead.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames" }, "--frames needs a value.")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a positive whole number, not '0'.")]
    [InlineData(new[] { "--frames", "-5" }, "--frames needs a positive whole number, not '-5'.")]
    [InlineData(new[] { "--frames", "ten" }, "--frames needs a positive whole number, not 'ten'.")]
    [InlineData(new[] { "--frame-stats", "0" }, "--frame-stats needs a positive whole number of seconds, not '0'.")]
    [InlineData(new[] { "--quality", "3" }, "--quality needs 0, 1 or 2, not '3'.")]
    [InlineData(new[] { "--scene", "--headless" }, "--scene needs a value.")]
    [InlineData(new[] { "--fullscreen" }, "Unknown option '--fullscreen'.")]
    [InlineData(new[] { "--autoplay", "0" }, "--autoplay needs a level number of 1 or more, not '0'.")]
    [InlineData(new[] { "--seed", "x" }, "--seed needs a whole number, not 'x'.")]
    [InlineData(new[] { "--server", "http://config.example.org" }, "--server needs an address such as https://example.org or http://127.0.0.1:5080, not 'http://config.example.org' (https is required except for loopback hosts).")]
    [InlineData(new[] { "--server", "https://example.org/orl?x=1" }, "--server needs an address such as https://example.org or http://127.0.0.1:5080, not 'https://example.org/orl?x=1' (only scheme, host and port are allowed).")]
    [InlineData(new[] { "--server", "example.org" }, "--server needs an address such as https://example.org or http://127.0.0.1:5080, not 'example.org' (not an absolute address).")]
    [InlineData(new[] { "--server", " " }, "--server needs an address such as https://example.org or http://127.0.0.1:5080, not ' '.")]
    public void A_bad_command_line_is_refused_with_a_sentence_for_the_user(string[] args, string message)
    {
        // Assert.Throws wants exactly ArgumentException, not a derived type. Passing a parameter
        // name to that exception would append text to Message and break the comparison below.
        var e = Assert.Throws<ArgumentException>(() => ProgramOptions.Parse(args));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void The_scripted_player_plays_a_level_with_a_fixed_seed()
    {
        // A seed may be negative, unlike a level number, which starts at 1.
        var o = ProgramOptions.Parse(["--autoplay", "3", "--seed", "-7"]);
        Assert.Equal(3, o.Autoplay);
        Assert.Equal(-7, o.Seed);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_is_asked_for(string flag) => Assert.True(ProgramOptions.Parse([flag]).Help);

    [Fact]
    public void The_help_text_names_every_option()
    {
        // The list is written by hand, so a new option is covered only once it is added here.
        foreach (var option in new[] { "--data-dir", "--headless", "--frames", "--screenshot", "--fixed-step", "--uncapped", "--scene", "--server", "--input-script", "--quality", "--autoplay", "--seed", "--frame-stats", "--help" })
            Assert.Contains(option, ProgramOptions.Usage);
    }
}
