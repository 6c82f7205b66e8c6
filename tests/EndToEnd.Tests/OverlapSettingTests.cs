/*
 * Feeds one value of Window:OverlapFrames to RunMode.From through an in-memory configuration, so
 * no settings file or environment variable plays a part.
 */
using Microsoft.Extensions.Configuration;
using Tidepool.App.Configuration;

namespace Tidepool.Tests;

/// <summary>Whether frames overlap is the player's to set; left alone, the window decides from its renderer.</summary>
public sealed class OverlapSettingTests
{
    /// <summary>
    /// A null result leaves the choice to the window. Missing, empty and auto all give it, and both
    /// case and surrounding spaces are ignored.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("", null)]
    [InlineData(" Auto ", null)]
    [InlineData("true", true)]
    [InlineData("FALSE", false)]
    public void The_setting_is_read(string? text, bool? expected)
    {
        var mode = RunMode.From(Config(text));
        Assert.Equal(expected, mode.Host.OverlapFrames);
    }

    [Fact]
    public void Anything_else_stops_the_start_with_what_is_wrong()
    {
        var e = Assert.Throws<AppConfigurationException>(() => RunMode.From(Config("sometimes")));
        Assert.Contains("Window:OverlapFrames must be auto, true or false (got 'sometimes')", e.Message);
    }

    /// <summary>
    /// A null value stands for a setting left out.
    /// </summary>
    static IConfiguration Config(string? overlap) => new ConfigurationBuilder()
        .AddInMemoryCollection(new Dictionary<string, string?> { ["Window:OverlapFrames"] = overlap })
        .Build();
}
