namespace Tidepool.Engine.Tweens;

/// <summary>Easing curves: map linear progress in [0,1] to eased progress.</summary>
public enum Ease { Linear, InQuad, OutQuad, InOutQuad, OutCubic, InOutSine, OutBack, OutElastic }
