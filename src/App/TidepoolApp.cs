using Microsoft.Extensions.Configuration;
using Tidepool.App.Configuration;
using Tidepool.App.Running;
using Tidepool.Common;
using Tidepool.Engine.Desktop;
using Tidepool.Engine.Desktop.Text;

namespace Tidepool.App;

/// <summary>
/// The tidepool program: reads its settings, starts the built-in backend unless one is configured, opens the
/// window and plays, takes screenshots or measures the frame rate. Every failure ends in one readable line.
/// </summary>
public static class TidepoolApp
{
    public const int Ok = 0, Failed = 1, BadUsage = 2;

    public static int Run(string[] args) => Run(args, null);

    /// <summary>
    /// The program with <paramref name="play"/> in place of the player once the login screen shows (a scripted
    /// session measuring the whole program); null plays as the command line asks.
    /// </summary>
    public static int Run(string[] args, Func<RaylibHost, Tidepool.Scenes.LoginSceneContext, int>? play)
    {
        var line = CommandLine.Parse(args);
        if (line.ServerOnly) return Tidepool.Server.ServerApp.Run(line.ServerArgs);
        if (line.Help) { Console.WriteLine(CommandLine.Usage); return Ok; }
        try
        {
            var config = AppConfiguration.Build(line.ConfigArgs);
            return RunClient(config, play);
        }
        catch (Exception e) when (e is FormatException or AppConfigurationException)
        {
            Console.Error.WriteLine("tidepool: " + e.Message);
            Console.Error.WriteLine(CommandLine.Usage);
            return BadUsage;
        }
        catch (AppRunException e)
        {
            Console.Error.WriteLine("tidepool: " + e.Message);
            return Failed;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"tidepool: stopped by an unexpected error: {e.GetType().Name}: {e.Message}");
            return Failed;
        }
    }

    static int RunClient(IConfigurationRoot config, Func<RaylibHost, Tidepool.Scenes.LoginSceneContext, int>? play)
    {
        var mode = RunMode.From(config);
        using var quit = new QuitSignal();
        BackendStart? backend = null;
        // screenshots and benchmarks sign in with an account of their own, on a backend folder thrown away afterwards
        string? scratch = (mode.ScreenshotDir != null || mode.Benchmark) && string.IsNullOrWhiteSpace(config["Embedded:DataDir"])
            ? Directory.CreateTempSubdirectory("tidepool-tour-").FullName : null;
        try
        {
            // the window opens first; the built-in backend starts beside the first frames
            if (!GameSettingsReader.HasRemoteBackend(config))
            {
                try { backend = BackendStart.Begin(config, scratch); }
                catch (Exception e) when (e is not AppRunException)
                {
                    throw new AppRunException("the built-in game backend could not start: " + e.Message);
                }
            }
            GameSettings Settings() => GameSettingsReader.Read(config, backend is { } b ? (BackendStart.Origin, b.Keys) : null);
            // neither screenshots nor benchmarks may touch the player's own login
            var stores = mode.ScreenshotDir != null || mode.Benchmark ? ClientStores.InMemory(mode.VerboseLog) : ClientStores.Open(mode.VerboseLog);
            // the font loads and the login screen is built while the window opens; it is attached to it after
            var text = TextSetup.Begin(mode.Host);
            var early = Task.Run(() =>
            {
                var built = LoginScene.Build(stores, Settings(), backend?.Client(), text.MeasurerWithoutWindow(), mode.Host.Width, mode.Host.Height);
                LoginScene.CompileFirstFrame(built.Scene);
                return built;
            });
            var host = RaylibHost.TryOpen(mode.Host, text, out var error) ?? throw new AppRunException(error);
            backend?.Serve();
            try
            {
                var heap = new HeapKeeper();
                var trimmer = NativeHeapTrimmer.ForThisProcess(NativeHeapTrimmer.DefaultInterval);
                host.BeforeFrame = () =>
                {
                    if (backend?.Failure is { } f) throw new AppRunException(f);
                    heap.BeforeFrame();
                    trimmer?.BeforeFrame();
                };
                var login = early.GetAwaiter().GetResult();
                host.Attach(login.Scene);
                return play != null ? play(host, login) : Play(host, quit, mode, login);
            }
            finally { host.Dispose(); }
        }
        finally
        {
            backend?.Dispose();
            if (scratch != null) try { Directory.Delete(scratch, true); } catch (IOException) { }
        }
    }

    static int Play(RaylibHost host, QuitSignal quit, RunMode mode, Tidepool.Scenes.LoginSceneContext login)
    {
        if (mode.ScreenshotDir != null)
        {
            var tour = new ScreenshotTour(host, quit, mode.ScreenshotDir, mode.SettleFrames, mode.LoadFrames);
            tour.Run(login);
            Console.WriteLine($"{tour.Saved.Count} screenshots in {Path.GetFullPath(mode.ScreenshotDir)}");
            return Ok;
        }
        if (mode.Benchmark) return new WindowBenchmark(host, quit, mode).Run(login);
        new PlayLoop(host, quit).Run(login.Scene, mode.Frames);
        return Ok;
    }
}
