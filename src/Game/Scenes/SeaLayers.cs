using Tidepool.Engine.Core;

namespace Tidepool.Scenes;

/// <summary>The sea's background root and its three parallax layers.</summary>
public sealed record SeaLayers(SceneObject Root, Transform Far, Transform Mid, Transform Top);
