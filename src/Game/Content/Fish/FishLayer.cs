using Tidepool.Content.Paint;

namespace Tidepool.Content.Fish;

/// <summary>One coat of paint: where (a mask shared by every colour variant) and what (picked from the palette).</summary>
sealed record FishLayer(Mask Mask, Func<FishPalette, Brush> Paint, float Opacity = 1f, BlendMode Mode = BlendMode.Normal);
