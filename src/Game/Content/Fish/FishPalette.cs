using Tidepool.Engine.Drawing;

namespace Tidepool.Content.Fish;

/// <summary>The paints of one colour variant: body, pale belly, fins, pattern, outline and an accent.</summary>
public sealed record FishPalette(Color Body, Color Belly, Color Fin, Color Pattern, Color Outline, Color Accent);
