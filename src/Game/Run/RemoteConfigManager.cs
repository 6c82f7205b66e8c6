/*
 * Holds the run's tuning numbers in one shared component and lets a remote service replace them.
 * Awake claims the static instance, subscribes to the service and asks for the set; the answer
 * arrives in ApplyRemoteSettings, which copies numbers through ReadAll for a remote origin and
 * then enables the play button whatever the origin. Fish and the head-up display read the fields
 * through the instance when they need them, so a new set affects later reads and not numbers
 * already copied, such as a fish's speed. OnDestroy undoes the subscription and the claim.
 */
using Tidepool.Engine.Core;
using Tidepool.Engine.UI;

namespace Tidepool.Run;

/// <summary>
/// Every number that tunes a fishing run. Each field is also the key of the remote tuning set; a fresh
/// remote set overwrites them all, cached and default answers leave them as they are.
/// </summary>
public sealed class RemoteConfigManager : Component
{
    /// <summary>
    /// Set in Awake and cleared in OnDestroy. TimeFish and PufferFish dereference it without a null
    /// check in SetSpeed, so this object must be awake before such a fish picks its speed.
    /// </summary>
    public static RemoteConfigManager? instance;

    public int AddingTimeScoreInterval = 2000;
    public float AddingTimeAmount = 5f;
    public int LevelFishBaseValue = 100;
    public int RareFishBaseValue = 500;
    /// <summary>
    /// Also the divisor of the clock gauge in UIManager: with 60, a remaining time of 30 fills
    /// half. A value of 0 is handled there and shows an empty gauge.
    /// </summary>
    public int InitialOddTime = 60;
    public float LevelFishBaseSpeed = 6f;
    public float LevelFishSpeedVarity = 2f;
    public float LevelFishMaxSpeedRate = 1.5f;
    public float LevelFishMaxSpeedRateAddingAmount = 0.05f;
    public float FunctionalFishMaxSpeedRate = 1.5f;
    public float FunctionalFishMaxSpeedRateAddingAmount = 0.05f;
    public float PufferBaseSpeed = 15f;
    /// <summary>
    /// Half-width of the random spread around the base speed, which PufferFish draws from -value to
    /// +value. At 0 there is no spread, so the speed is exactly PufferBaseSpeed.
    /// </summary>
    public float PufferSpeedVarity;
    public float AirFishBaseSpeed = 10f;
    public float AirFishSpeedVarity;
    public float TimeFishBaseSpeed = 15f;
    public float TimeFishSpeedVarity;
    public float AirFishAddValue = 4f;
    public int TimeFishAddValue = 10;
    /// <summary>
    /// Carries its own minus sign: TimeFish passes it to the same AddTime call as the gain, without
    /// negating it.
    /// </summary>
    public int TimeFishSubValue = -10;
    public float BubbleUpSpeed = 6.5f;
    public float LevelFishGenerateInterval = 2f;
    public float LevelFishGenerateIntervalVarity = 1f;
    public float CrowdFishGenerateInterval = 15f;
    public float CrowdFishGenerateIntervalVarity = 5f;
    public int CrowdFishAmount = 5;
    public int CrowdFishAmountVarity = 2;
    public float BubbleFishMoveSpeed = 30f;
    public float BubbleMaxAir = 12f;
    public float BubbleAirConsumeSpeed = 0.07f;
    public float BubbleAirRestoreSpeed = 0.018f;
    public float PufferFishGenerateInterval = 23f;
    public float PufferFishGenerateIntervalVarity;
    public float PufferFishFirstTime = 23f;
    public float AirFishGenerateInterval = 34f;
    public float AirFishGenerateIntervalVarity;
    public float AirFishFirstTime = 17f;
    public float AddTimeFishGenerateInterval = 31f;
    public float AddTimeFishGenerateIntervalVarity;
    public float AddTimeFishFirstTime = 31f;
    public float SubTimeFishGenerateInterval = 37f;
    public float SubTimeFishGenerateIntervalVarity;
    public float SubTimeFishFirstTime = 37f;

    /// <summary>The service asked for the tuning set; set in the scene before the object becomes active.</summary>
    public IRemoteConfigService? service;
    /// <summary>Sent to the service as the custom user id.</summary>
    public string customUserId = "Tester";
    /// <summary>The tuning set's environment id, a per-build setting.</summary>
    public string environmentId = "";
    /// <summary>The control that starts a run, enabled once the service has answered; the screen manager's when unset.</summary>
    public Button? playButton;

    /// <summary>
    /// Sent with the fetch in Awake, so a change made after that does not reach the request.
    /// </summary>
    public userAttributes userAttributes = new() { expansionFlag = false };
    public appAttributes appAttributes = new() { level = 0, score = 0, appVersion = null };

    protected override void Awake()
    {
        // only a copy in the same scene is a duplicate; a scene left behind (login, tests) holds no claim
        if (instance != null && instance != this && !instance.IsDestroyed && instance.gameObject.Scene == gameObject.Scene)
        {
            // Returning here keeps the duplicate from subscribing or fetching, and leaves the
            // first copy's claim in place.
            Destroy(gameObject);
            return;
        }
        // Claimed before the service check, so the default numbers can be read even when there is
        // no service to ask.
        instance = this;
        if (service == null)
        {
            Scene.Log.Warning("RemoteConfigManager: no remote configuration service; keeping the default tuning");
            return;
        }
        // Subscribed before the fetch so that an answer raised during the FetchConfigs call itself
        // is still received; the two ids are likewise set first so that the request can use them.
        service.FetchCompleted += ApplyRemoteSettings;
        service.SetCustomUserID(customUserId);
        service.SetEnvironmentID(environmentId);
        service.FetchConfigs(userAttributes, appAttributes);
    }

    /// <summary>
    /// A duplicate destroyed in Awake also comes through here. It never became the instance, so the
    /// comparison below stops it from clearing the surviving copy's claim.
    /// </summary>
    protected override void OnDestroy()
    {
        // The service may outlive this component; a handler left attached would keep it reachable
        // and write to it after its destruction.
        if (service != null) service.FetchCompleted -= ApplyRemoteSettings;
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Stays subscribed until OnDestroy, so a second answer is applied like the first.
    /// </summary>
    public void ApplyRemoteSettings(RemoteConfigResponse response)
    {
        switch (response.requestOrigin)
        {
            case RemoteConfigOrigin.Remote:
                Scene.Log.Log("New settings loaded this session; update values accordingly.");
                // Runs before the button is enabled below, so a run started from it sees the new
                // numbers.
                ReadAll(response);
                break;
            case RemoteConfigOrigin.Cached:
                Scene.Log.Log("No settings loaded this session; using cached values from a previous session.");
                break;
            case RemoteConfigOrigin.Default:
                Scene.Log.Log("No settings loaded this session; using default values.");
                break;
        }
        // The static UIManager may belong to a scene left behind, so it counts only when it is
        // alive and in this object's scene.
        var ui = UIManager.instance is { IsDestroyed: false } u && u.gameObject.Scene == gameObject.Scene ? u : null;
        // Reached for all three origins, so a cached or default answer also lets the player start.
        // An explicitly set playButton wins over the screen manager's.
        if ((playButton ?? ui?.playButton) is { } play) play.interactable = true;
    }

    // A key missing from a remote set reads as 0, not as the default: the remote set is taken whole.
    void ReadAll(RemoteConfigResponse r)
    {
        // The key is the field's own name, so renaming a field also renames the key it looks up.
        // GetInt accepts whole numbers only: "2000" gives 2000, but "2000.0" fails to parse and
        // gives 0. A new tuning field needs its own line here, or a remote set will leave it at
        // its default.
        AddingTimeScoreInterval = r.GetInt(nameof(AddingTimeScoreInterval), 0);
        // Floats are parsed with the invariant culture, so the decimal sign is a point on any
        // device; NaN and infinity give 0.
        AddingTimeAmount = r.GetFloat(nameof(AddingTimeAmount), 0);
        LevelFishBaseValue = r.GetInt(nameof(LevelFishBaseValue), 0);
        RareFishBaseValue = r.GetInt(nameof(RareFishBaseValue), 0);
        InitialOddTime = r.GetInt(nameof(InitialOddTime), 0);
        LevelFishBaseSpeed = r.GetFloat(nameof(LevelFishBaseSpeed), 0);
        LevelFishSpeedVarity = r.GetFloat(nameof(LevelFishSpeedVarity), 0);
        LevelFishMaxSpeedRate = r.GetFloat(nameof(LevelFishMaxSpeedRate), 0);
        LevelFishMaxSpeedRateAddingAmount = r.GetFloat(nameof(LevelFishMaxSpeedRateAddingAmount), 0);
        FunctionalFishMaxSpeedRate = r.GetFloat(nameof(FunctionalFishMaxSpeedRate), 0);
        FunctionalFishMaxSpeedRateAddingAmount = r.GetFloat(nameof(FunctionalFishMaxSpeedRateAddingAmount), 0);
        PufferBaseSpeed = r.GetFloat(nameof(PufferBaseSpeed), 0);
        PufferSpeedVarity = r.GetFloat(nameof(PufferSpeedVarity), 0);
        AirFishBaseSpeed = r.GetFloat(nameof(AirFishBaseSpeed), 0);
        AirFishSpeedVarity = r.GetFloat(nameof(AirFishSpeedVarity), 0);
        TimeFishBaseSpeed = r.GetFloat(nameof(TimeFishBaseSpeed), 0);
        TimeFishSpeedVarity = r.GetFloat(nameof(TimeFishSpeedVarity), 0);
        AirFishAddValue = r.GetFloat(nameof(AirFishAddValue), 0);
        TimeFishAddValue = r.GetInt(nameof(TimeFishAddValue), 0);
        TimeFishSubValue = r.GetInt(nameof(TimeFishSubValue), 0);
        BubbleUpSpeed = r.GetFloat(nameof(BubbleUpSpeed), 0);
        LevelFishGenerateInterval = r.GetFloat(nameof(LevelFishGenerateInterval), 0);
        LevelFishGenerateIntervalVarity = r.GetFloat(nameof(LevelFishGenerateIntervalVarity), 0);
        CrowdFishGenerateInterval = r.GetFloat(nameof(CrowdFishGenerateInterval), 0);
        CrowdFishGenerateIntervalVarity = r.GetFloat(nameof(CrowdFishGenerateIntervalVarity), 0);
        CrowdFishAmount = r.GetInt(nameof(CrowdFishAmount), 0);
        CrowdFishAmountVarity = r.GetInt(nameof(CrowdFishAmountVarity), 0);
        BubbleFishMoveSpeed = r.GetFloat(nameof(BubbleFishMoveSpeed), 0);
        BubbleMaxAir = r.GetFloat(nameof(BubbleMaxAir), 0);
        BubbleAirConsumeSpeed = r.GetFloat(nameof(BubbleAirConsumeSpeed), 0);
        BubbleAirRestoreSpeed = r.GetFloat(nameof(BubbleAirRestoreSpeed), 0);
        PufferFishGenerateInterval = r.GetFloat(nameof(PufferFishGenerateInterval), 0);
        PufferFishGenerateIntervalVarity = r.GetFloat(nameof(PufferFishGenerateIntervalVarity), 0);
        PufferFishFirstTime = r.GetFloat(nameof(PufferFishFirstTime), 0);
        AirFishGenerateInterval = r.GetFloat(nameof(AirFishGenerateInterval), 0);
        AirFishGenerateIntervalVarity = r.GetFloat(nameof(AirFishGenerateIntervalVarity), 0);
        AirFishFirstTime = r.GetFloat(nameof(AirFishFirstTime), 0);
        AddTimeFishGenerateInterval = r.GetFloat(nameof(AddTimeFishGenerateInterval), 0);
        AddTimeFishGenerateIntervalVarity = r.GetFloat(nameof(AddTimeFishGenerateIntervalVarity), 0);
        AddTimeFishFirstTime = r.GetFloat(nameof(AddTimeFishFirstTime), 0);
        SubTimeFishGenerateInterval = r.GetFloat(nameof(SubTimeFishGenerateInterval), 0);
        SubTimeFishGenerateIntervalVarity = r.GetFloat(nameof(SubTimeFishGenerateIntervalVarity), 0);
        SubTimeFishFirstTime = r.GetFloat(nameof(SubTimeFishFirstTime), 0);
    }
}
