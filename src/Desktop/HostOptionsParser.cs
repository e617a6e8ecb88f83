/*
 * Turns the command-line words into a HostOptions record in one pass from left to right. Each
 * accepted option replaces the record with a changed copy, so a repeated option keeps its last
 * value. The first bad word ends the pass with a message and no options, and a help request ends
 * it with only the help flag set. DesktopApp.Run reads the result in that order: help first, then
 * the error, then the options.
 */
using System.Globalization;

namespace Steelshift.Desktop;

/// <summary>The result of reading the command line: options to run with, a request for help, or a clear complaint.</summary>
public sealed record ParsedCommandLine(HostOptions? Options, bool ShowHelp, string? Error);

/// <summary>Reads the command line. Options take their value as the next word or after '='.</summary>
public static class HostOptionsParser
{
    /// <summary>
    /// The sizes and limits shown here are plain text, so a change to the HostOptions defaults or
    /// to the switch in Parse must be repeated by hand.
    /// </summary>
    public const string Usage = """
        Usage: steelshift [options]

          --help                 show this list and leave
          --data-dir PATH        keep preferences, log and pictures in PATH
                                 (default: $XDG_DATA_HOME/steelshift or ~/.local/share/steelshift)
          --width N              window width in pixels (default 1280)
          --height N             window height in pixels (default 720)
          --fullscreen           start full screen (F11 toggles)
          --mute                 start with sound off
          --scene NAME|INDEX     start in this scene (development)
          --no-network           never reach the network
          --config-url URL       read the remote configuration from URL (http or https)
          --run-seconds N        leave after N seconds (automation)
          --screenshot PATH      save the last frame as a PNG file when the run ends
          --timings              print frame time medians and the 99th percentile at exit
          --win-after N          win a points or mission level after N seconds of play (development)
        """;

    /// <summary>
    /// Both side limits are inclusive: 160 and 16384 are accepted, 159 and 16385 refused.
    /// </summary>
    private const int MinSide = 160;
    /// <summary>Longest automated run, in seconds: one day.</summary>
    public const int MaxRunSeconds = 86400;
    /// <summary>Longest wait for a development win, in seconds: an hour.</summary>
    public const int MaxWinAfterSeconds = 3600;
    private const int MaxSide = 16384;

    public static ParsedCommandLine Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg;
            string? inline = null;
            var eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            // Taking the next word moves i past it, so call this at most once per option. A
            // following word that starts with "--" is not taken: "--width --mute" gives null. Such
            // a value can still be given after '='. An empty text after '=' comes back as empty,
            // not null.
            string? Value()
            {
                if (inline != null) return inline;
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }

            ParsedCommandLine Fail(string message) => new(null, false, message);

            switch (name)
            {
                case "--help":
                case "-h":
                    // Words after the help request are not read, but a bad word before it has
                    // already ended the pass.
                    return new ParsedCommandLine(null, true, null);
                case "--fullscreen":
                case "--mute":
                case "--no-network":
                case "--timings":
                    // "--mute=false" is refused; otherwise it would turn mute on.
                    if (inline != null) return Fail($"{name} takes no value");
                    o = name switch
                    {
                        "--fullscreen" => o with { Fullscreen = true },
                        "--mute" => o with { Mute = true },
                        "--no-network" => o with { NoNetwork = true },
                        _ => o with { Timings = true },
                    };
                    break;
                case "--data-dir":
                case "--scene":
                case "--screenshot":
                {
                    var v = Value();
                    // Catches "--scene=" as well as a missing word.
                    if (string.IsNullOrWhiteSpace(v)) return Fail($"{name} needs a value");
                    o = name switch
                    {
                        "--data-dir" => o with { DataDir = v },
                        "--scene" => o with { Scene = v },
                        _ => o with { Screenshot = v },
                    };
                    break;
                }
                case "--width":
                case "--height":
                {
                    var v = Value();
                    if (v == null) return Fail($"{name} needs a number of pixels");
                    // NumberStyles.None takes digits only, so signs, spaces and separators fail,
                    // as does a number too large for int.
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < MinSide || n > MaxSide)
                        return Fail($"{name} must be a whole number of pixels from {MinSide} to {MaxSide}, not '{v}'");
                    o = name == "--width" ? o with { Width = n } : o with { Height = n };
                    break;
                }
                case "--run-seconds":
                {
                    var v = Value();
                    if (v == null) return Fail("--run-seconds needs a number of seconds");
                    // A decimal point is allowed but no sign or exponent: "1.5" passes, "1e3"
                    // fails. NaN needs its own test because it compares false with both bounds.
                    if (!double.TryParse(v, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var s) || s <= 0 || s > MaxRunSeconds || double.IsNaN(s))
                        return Fail($"--run-seconds must be a positive number of seconds up to {MaxRunSeconds} (one day), not '{v}'");
                    o = o with { RunSeconds = s };
                    break;
                }
                case "--win-after":
                {
                    var v = Value();
                    if (v == null) return Fail("--win-after needs a number of seconds");
                    // Zero is accepted here, unlike for --run-seconds.
                    if (!float.TryParse(v, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var s) || s < 0 || s > MaxWinAfterSeconds || float.IsNaN(s))
                        return Fail($"--win-after must be a number of seconds from 0 to {MaxWinAfterSeconds}, not '{v}'");
                    o = o with { WinAfterSeconds = s };
                    break;
                }
                case "--config-url":
                {
                    var v = Value();
                    if (v == null) return Fail("--config-url needs an address");
                    // The absolute check comes first because reading Scheme on a relative Uri
                    // throws.
                    if (!Uri.TryCreate(v, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                        return Fail($"--config-url must be an http or https address, not '{v}'");
                    o = o with { ConfigUrl = uri };
                    break;
                }
                default:
                    // Reports the whole word, including any "=value" part.
                    return Fail(arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'");
            }
        }
        // With no arguments this returns the defaults.
        return new ParsedCommandLine(o, false, null);
    }
}
