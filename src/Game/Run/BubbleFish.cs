using Tidepool.Engine.Core;

namespace Tidepool.Run;

/// <summary>The player's fish's air store: drains per frame while blowing, refills slowly otherwise.</summary>
public sealed class BubbleFish : Component
{
    public float air;
    public bool isConsumingAir;

    BubbleFishControl? _control;

    public void AddAir(float value)
    {
        air += value;
        float max = RemoteConfigManager.instance!.BubbleMaxAir;
        if (air > max) air = max;
    }

    public void StartingConsumingAir() => isConsumingAir = true;

    public void EndingConsumingAir() => isConsumingAir = false;

    protected override void Update()
    {
        if (GameManager.instance is not { isRunning: true }) return;
        var tuning = RemoteConfigManager.instance!;
        _control ??= GetComponent<BubbleFishControl>() ?? BubbleFishControl.instance;
        // amounts per rendered frame, not per second: the tuning values are tuned that way
        if (isConsumingAir)
        {
            air -= tuning.BubbleAirConsumeSpeed;
            if (air <= 0)
            {
                air = 0;
                _control?.OnRelease(Scene.Input.pointerPosition);
            }
        }
        else if (_control is not { currentBubbleIsFulled: true })
        {
            air += tuning.BubbleAirRestoreSpeed;
            if (air >= tuning.BubbleMaxAir) air = tuning.BubbleMaxAir;
        }
        UIManager.instance?.RefreshAirIndicator(air / tuning.BubbleMaxAir);
    }
}
