using Megastomp.Desktop;

namespace Megastomp.Game.Tests;

public class LaunchOptionsTests
{
    public static TheoryData<string, LaunchOptions> GoodLines => new()
    {
        { "", new LaunchOptions() },
        { "--headless", new LaunchOptions { Headless = true } },
        { "--data-dir /tmp/save --scene 2 --seed 42", new LaunchOptions { DataDir = "/tmp/save", Scene = 2, Seed = 42 } },
        { "--headless --frames 600 --data-dir d", new LaunchOptions { Headless = true, Frames = 600, DataDir = "d" } },
        { "--frames 0", new LaunchOptions { Frames = 0 } },
        { "--screenshot out/shot.PNG --frames 300", new LaunchOptions { Screenshot = "out/shot.PNG", Frames = 300 } },
        { "--seed -7", new LaunchOptions { Seed = -7 } },
        { "--frames 5000000000", new LaunchOptions { Frames = 5_000_000_000 } },
        { "--help", new LaunchOptions { Help = true } },
        // asking for help wins over anything else on the line
        { "--bogus --help", new LaunchOptions { Help = true } },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void Good_command_lines_give_these_options(string line, LaunchOptions expected) =>
        Assert.Equal(expected, LaunchOptions.Parse(Split(line)));

    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("stray", "unexpected argument 'stray'")]
    [InlineData("--scene", "--scene needs a number")]
    [InlineData("--scene two", "whole number, not 'two'")]
    [InlineData("--scene 1.5", "whole number")]
    [InlineData("--scene -1", "--scene cannot be negative")]
    [InlineData("--scene 99999999999", "--scene is out of range")]
    [InlineData("--frames -3", "--frames cannot be negative")]
    [InlineData("--frames", "--frames needs a number")]
    [InlineData("--seed x1", "--seed needs a whole number")]
    [InlineData("--seed 3000000000", "--seed is out of range")]
    [InlineData("--data-dir", "--data-dir needs a value")]
    [InlineData("--data-dir --headless", "--data-dir needs a value")]
    [InlineData("--screenshot", "--screenshot needs a value")]
    [InlineData("--screenshot shot.jpg", "does not end in .png")]
    [InlineData("--headless --screenshot a.png", "cannot be used with --headless")]
    [InlineData("--screenshot a.png --headless", "cannot be used with --headless")]
    [InlineData("--frames 1 --frames 2", "--frames is given more than once")]
    public void Malformed_command_lines_are_refused_with_the_reason(string line, string reason)
    {
        var e = Assert.Throws<CommandLineException>(() => LaunchOptions.Parse(Split(line)));
        Assert.Contains(reason, e.Message);
    }

    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(3, 4, true)]
    [InlineData(4, 4, false)]
    [InlineData(0, 0, false)]
    public void The_first_scene_must_be_in_the_scene_list(int scene, int sceneCount, bool accepted)
    {
        var options = new LaunchOptions { Scene = scene };
        if (accepted) options.CheckScene(sceneCount);
        else Assert.Throws<CommandLineException>(() => options.CheckScene(sceneCount));
    }

    [Fact]
    public void Usage_names_every_option()
    {
        foreach (var option in new[] { "--data-dir", "--scene", "--headless", "--frames", "--screenshot", "--seed", "--help" })
            Assert.Contains(option, LaunchOptions.Usage);
    }

    static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
