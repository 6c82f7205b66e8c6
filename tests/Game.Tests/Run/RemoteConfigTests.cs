/*
 * Checks how RemoteConfigManager turns a service's answer into tuning fields and when it enables
 * the play control. ScriptedService answers inside FetchConfigs, so the fields can be read as soon
 * as RunScene is built. A remote answer replaces the whole tuning set, while cached, default and
 * unknown answers leave the defaults alone. The last test wires the manager by hand to cover a
 * service that answers one frame later.
 */
using Tidepool.Engine.UI;
using Tidepool.Run;
using Tidepool.Tests.Common;

namespace Tidepool.Tests.Run;

public class RemoteConfigTests
{
    /// <summary>
    /// Records what the manager sends and raises FetchCompleted before FetchConfigs returns, so a
    /// listener must subscribe before it fetches or the answer is lost.
    /// </summary>
    sealed class ScriptedService(RemoteConfigResponse answer) : IRemoteConfigService
    {
        public event Action<RemoteConfigResponse>? FetchCompleted;
        public string? userId, environmentId;
        public userAttributes? user;
        public appAttributes? app;
        public void SetCustomUserID(string id) => userId = id;
        public void SetEnvironmentID(string id) => environmentId = id;
        public void FetchConfigs(userAttributes user, appAttributes app)
        {
            this.user = user;
            this.app = app;
            FetchCompleted?.Invoke(answer);
        }
    }

    /// <summary>
    /// Builds an answer of remote origin. A repeated key would throw in ToDictionary, so each key
    /// may be given once.
    /// </summary>
    static RemoteConfigResponse Remote(params (string key, string value)[] values) =>
        new(RemoteConfigOrigin.Remote, values.ToDictionary(v => v.key, v => v.value));

    [Fact]
    public void A_remote_set_with_only_the_run_length_gives_90_s_runs_and_zeroes_every_other_field()
    {
        var run = new RunScene(service: new ScriptedService(Remote(("InitialOddTime", "90"))));
        Assert.Equal(90, run.Config.InitialOddTime);
        // A key missing from a remote set does not keep its default: the air cap goes from 12 to 0
        // and the minus-time value from -10 to 0.
        Assert.Equal(0f, run.Config.BubbleMaxAir);
        Assert.Equal(0, run.Config.TimeFishSubValue);
        Assert.Equal(0, run.Config.AddingTimeScoreInterval);
        Assert.Equal(0f, run.Config.SubTimeFishFirstTime);

        run.Game.GetFishStart();
        Assert.Equal(90f, run.Game.oddTime);
    }

    [Fact]
    public void A_remote_set_overwrites_every_field_by_its_own_key_and_type()
    {
        // Reflection picks the public instance int and float fields that start with a capital, so
        // a new tuning field joins the test by itself. Lower-case members such as playButton are
        // left out.
        var fields = typeof(RemoteConfigManager).GetFields()
            .Where(f => !f.IsStatic && char.IsUpper(f.Name[0]) && (f.FieldType == typeof(int) || f.FieldType == typeof(float))).ToList();
        // Each field gets its own number, so a mixed-up key shows: the first gets 1 or 1.5, the
        // tenth 10 or 10.5. The invariant culture keeps the decimal point a dot on every machine.
        var values = fields.Select((f, i) => (f.Name, f.FieldType == typeof(int) ? (i + 1).ToString() : (i + 1.5f).ToString(System.Globalization.CultureInfo.InvariantCulture))).ToArray();
        var run = new RunScene(service: new ScriptedService(Remote(values)));
        for (int i = 0; i < fields.Count; i++)
        {
            // Without the cast to object, the conditional would widen the int to float, and the
            // boxed values would not compare equal.
            object expected = fields[i].FieldType == typeof(int) ? (object)(i + 1) : i + 1.5f;
            Assert.Equal(expected, fields[i].GetValue(run.Config));
        }
        // Must be changed together with the number of tuning fields. It also stops the loop from
        // passing on an empty list.
        Assert.Equal(43, fields.Count);
    }

    [Theory]
    [InlineData(RemoteConfigOrigin.Cached, "No settings loaded this session; using cached values from a previous session.")]
    [InlineData(RemoteConfigOrigin.Default, "No settings loaded this session; using default values.")]
    [InlineData((RemoteConfigOrigin)7, null)]
    public void Cached_default_and_unknown_answers_keep_the_defaults_and_still_enable_play(RemoteConfigOrigin origin, string? line)
    {
        // Both values differ from the defaults of 12 and -10, so applying them by mistake would
        // show.
        var values = new Dictionary<string, string> { ["BubbleMaxAir"] = "99", ["TimeFishSubValue"] = "-1" };
        var run = new RunScene(service: new ScriptedService(new RemoteConfigResponse(origin, values)), tune: c =>
        {
            c.playButton = c.Scene.CreateObject("Play", isUi: true).AddComponent<Button>();
            // Disabled in the tune step, which runs before the fetch, so only the answer can have
            // enabled it.
            c.playButton.interactable = false;
        });
        Assert.Equal(12f, run.Config.BubbleMaxAir);
        Assert.Equal(-10, run.Config.TimeFishSubValue);
        Assert.True(run.Config.playButton!.interactable);
        if (line != null) Assert.Contains(run.Scene.Log.Recent, l => l.EndsWith(line));
        else Assert.DoesNotContain(run.Scene.Log.Recent, l => l.Contains("settings loaded"));
    }

    [Fact]
    public void The_fetch_sends_the_tester_id_the_environment_and_the_attribute_records()
    {
        var service = new ScriptedService(new RemoteConfigResponse(RemoteConfigOrigin.Default));
        var run = new RunScene(service: service, tune: c => c.environmentId = "0f1e2d3c-4b5a-6978-8a9b-acbdcedfe0f1");
        Assert.Equal("Tester", service.userId);
        Assert.Equal("0f1e2d3c-4b5a-6978-8a9b-acbdcedfe0f1", service.environmentId);
        Assert.False(service.user!.expansionFlag);
        Assert.Equal((0, 0, (string?)null), (service.app!.level, service.app.score, service.app.appVersion));
    }

    [Fact]
    public void Unreadable_remote_values_fall_back_to_zero_instead_of_failing()
    {
        // One bad value must not spoil the others. "NaN" is a valid float to the .NET parser, so a
        // plain parse would not turn it into zero.
        var run = new RunScene(service: new ScriptedService(Remote(("InitialOddTime", "ninety"), ("BubbleMaxAir", "NaN"), ("AirFishAddValue", "4.5"))));
        Assert.Equal(0, run.Config.InitialOddTime);
        Assert.Equal(0f, run.Config.BubbleMaxAir);
        Assert.Equal(4.5f, run.Config.AirFishAddValue);
    }

    [Fact]
    public void The_local_service_answers_default_on_the_next_frame_so_the_play_control_exists_by_then()
    {
        RunScene.ResetStatics();
        var scene = new Tidepool.Engine.Core.Scene();
        var o = scene.CreateObject("RemoteConfigManager");
        // Kept inactive until the service is assigned, so that the manager does not wake up and
        // fetch without it.
        o.SetActive(false);
        var rc = o.AddComponent<RemoteConfigManager>();
        rc.service = new DefaultRemoteConfigService(scene.MainThread);
        o.SetActive(true);
        // built after the manager woke up, like the run's pages
        var play = scene.CreateObject("Play", isUi: true).AddComponent<Button>();
        play.interactable = false;
        rc.playButton = play;
        Assert.False(play.interactable);

        scene.Step(RunScene.Frame);
        Assert.True(play.interactable);
        Assert.Equal(60, rc.InitialOddTime);
    }
}
