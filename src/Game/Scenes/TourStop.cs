using Tidepool.Engine.Core;

namespace Tidepool.Scenes;

/// <summary>
/// One screen of the screenshot tour: <see cref="Enter"/> brings the scene to it (by the same calls or injected
/// input a player would use), then the host runs <see cref="Frames"/> frames and saves a picture named <see cref="Name"/>.
/// </summary>
public sealed record TourStop(string Name, Action<Scene> Enter, int Frames = 30);
