/*
 * Splits the raw arguments into a server run, a help request and arguments for the configuration.
 * Parse makes one pass in order and checks no names or values, so an unknown option travels on in
 * ConfigArgs. A server run leaves ConfigArgs empty, and the other runs leave ServerArgs empty.
 */
namespace Tidepool.App.Configuration;

/// <summary>
/// What the command line asks for. "--server ..." hands everything after it to the stand-alone server;
/// the other flags become configuration keys ("--api URL" is "Api", "--screenshot DIR" is "Screenshot:Dir").
/// </summary>
public sealed record CommandLine(bool ServerOnly, bool Help, string[] ServerArgs, string[] ConfigArgs)
{
    /// <summary>
    /// Parse does not consult this table: "--api URL" stays in ConfigArgs as typed, so the reader
    /// of ConfigArgs has to apply the mapping.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> Switches = new Dictionary<string, string>
    {
        ["--api"] = "Api",
        ["--screenshot"] = "Screenshot:Dir",
        ["--frames"] = "Benchmark:Frames",
        ["--data-dir"] = "Embedded:DataDir",
        ["--font"] = "Window:Font",
        ["--fps"] = "Window:Fps",
    };

    /// <summary>Flags without a value, with the configuration they stand for.</summary>
    static readonly Dictionary<string, string[]> Flags = new()
    {
        ["--benchmark"] = ["Benchmark:Enabled", "true"],
        ["--mute"] = ["Audio:Enabled", "false"],
    };

    public static CommandLine Parse(string[] args)
    {
        // Only the first argument selects the server; "--server" further along is passed on like
        // any other option.
        if (args.Length > 0 && args[0] == "--server") return new CommandLine(true, false, args[1..], []);
        var config = new List<string>();
        bool help = false;
        foreach (var a in args)
        {
            if (a is "--help" or "-h" or "-?") { help = true; continue; }
            // Spelled out as a key and a value, "--mute" becomes "--Audio:Enabled" "false"; a
            // key-value reader would otherwise take the next argument as its value.
            if (Flags.TryGetValue(a, out var kv)) { config.Add("--" + kv[0]); config.Add(kv[1]); continue; }
            config.Add(a);
        }
        return new CommandLine(false, help, [], config.ToArray());
    }

    public const string Usage = """
        usage: tidepool [options]
               tidepool --server [server options]    run only the game backend

          --api URL            use the game backend at URL instead of the built-in one
          --screenshot DIR     visit the screens, save DIR/<screen>.png, exit
          --benchmark          run uncapped and print the frame rate on exit (with --frames N: stop after N frames)
          --frames N           stop after N frames
          --data-dir DIR       folder of the built-in backend's database
          --font FILE          TrueType font for all text
          --mute               no sound
          --Section:Key=value  any setting of tidepool.json (see docs/CONFIGURATION.md)
        """;
}
