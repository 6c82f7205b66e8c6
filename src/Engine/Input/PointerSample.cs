using System.Numerics;

namespace Tidepool.Engine.Input;

public enum PointerPhase { Down, Move, Up }

public readonly record struct PointerSample(PointerPhase Phase, Vector2 Position);
