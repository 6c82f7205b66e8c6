using System.Numerics;
using Raylib_cs;

namespace Tidepool.Engine.Desktop.Rendering;

/// <summary>One quad as it went to the GPU: its texture, corners in window pixels, texture points, premultiplied tint.</summary>
public readonly record struct RecordedQuad(uint Texture, Vector2 P0, Vector2 P1, Vector2 P2, Vector2 P3,
    float S0, float T0, float S1, float T1, Color Tint, bool Glyph);
