using System.Numerics;

namespace Tidepool.Engine.Input;

public enum PointerPhase { Down, Move, Up, Scroll }

/// <summary>One pointer event; <paramref name="Wheel"/> is the mouse wheel's notches of a scroll (positive: away from the player).</summary>
public readonly record struct PointerSample(PointerPhase Phase, Vector2 Position, float Wheel = 0);
