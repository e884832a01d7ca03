namespace NemuriOps.Desktop.App;

/// <summary>
/// Whether a window can be opened. On Linux the window library crashes the process when there is no X
/// display, so the display is checked before it is asked for one.
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplay = "no display: set DISPLAY or run under xvfb-run";

    /// <summary>Why no window can open, or null when one can.</summary>
    public static string? Problem(Func<string, string?>? environment = null, Func<string, bool>? socketExists = null)
    {
        if (!OperatingSystem.IsLinux() && environment is null) return null;
        environment ??= Environment.GetEnvironmentVariable;
        socketExists ??= File.Exists;
        string? display = environment("DISPLAY");
        if (string.IsNullOrWhiteSpace(display)) return NoDisplay;
        // A local display ":N" or ":N.S" has a socket; remote ones ("host:N") cannot be checked cheaply.
        if (display.StartsWith(':'))
        {
            string number = display[1..].Split('.')[0];
            if (!number.All(char.IsDigit) || number.Length == 0 || !socketExists($"/tmp/.X11-unix/X{number}"))
                return $"no display {display} is running: set DISPLAY or run under xvfb-run";
        }
        return null;
    }
}
