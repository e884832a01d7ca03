using NemuriOps.Desktop.App;

namespace NemuriOps.Desktop.Tests;

public class RunOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var o = RunOptions.Parse(["--data-dir", "d", "--scene", "Demo", "--frames", "12", "--screenshot", "s.png", "--script", "in.txt", "--report", "r.json", "--seed", "-7", "--dev"]);
        Assert.Equal(new RunOptions { DataDir = "d", Scene = "Demo", Frames = 12, Screenshot = "s.png", Script = "in.txt", Report = "r.json", Seed = -7, DeveloperKeys = true }, o);
        Assert.True(RunOptions.Parse(["--headless", "--frames", "1"]).Headless);
    }

    [Theory]
    [InlineData("unknown option \"--fast\"", "--fast")]
    [InlineData("--scene needs a value", "--scene")]
    [InlineData("--scene needs a value", "--scene", "--headless")]
    [InlineData("--frames needs a whole number, not \"ten\"", "--frames", "ten")]
    [InlineData("--frames must be at least 1, not 0", "--frames", "0")]
    [InlineData("--seed needs a whole number, not \"\"", "--seed")]
    [InlineData("--screenshot needs a window", "--headless", "--frames", "3", "--screenshot", "a.png")]
    [InlineData("--headless needs --frames N", "--headless")]
    [InlineData("--backend: \"http://backend.example.org/parse\" is plain http to another machine: use https", "--backend", "http://backend.example.org/parse")]
    public void Bad_command_lines_say_what_is_wrong(string message, params string[] args)
    {
        var e = Assert.Throws<RunOptionsException>(() => RunOptions.Parse(args));
        Assert.StartsWith(message, e.Message);
    }

    [Theory]
    [InlineData(null, "no display")]
    [InlineData("", "no display")]
    [InlineData(":99", "no display :99 is running")]
    [InlineData(":0", null)]
    [InlineData(":0.1", null)]
    [InlineData("remote:3", null)]
    public void Display_check_finds_missing_displays(string? display, string? problem)
    {
        string? result = DisplayCheck.Problem(name => name == "DISPLAY" ? display : null, path => path == "/tmp/.X11-unix/X0");
        if (problem is null) Assert.Null(result);
        else Assert.StartsWith(problem, result);
    }
}
