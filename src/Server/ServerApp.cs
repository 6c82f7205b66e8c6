using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Configuration;
using Tidepool.Server.Hosting;

namespace Tidepool.Server;

/// <summary>
/// The stand-alone server: appsettings.json beside the program, environment variables, then the
/// command line ("--urls", "--data-dir", "--Section:Key=value").
/// </summary>
public static class ServerApp
{
    private static readonly Dictionary<string, string> Switches = new() { ["--data-dir"] = "Storage:DataDir" };

    public static int Run(string[] args)
    {
        Create(args).Run();
        return 0;
    }

    public static WebApplication Create(string[] args)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            Args = args,
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.Configuration.AddCommandLine(args, Switches);
        builder.AddTidepoolServer();
        var app = builder.Build();
        app.UseTidepoolServer();
        return app;
    }
}
