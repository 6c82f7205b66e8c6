using Tidepool.Engine.Core;

namespace Tidepool.Engine.UI;

/// <summary>Clips the UI below this object to its rectangle (scroll viewports, tank windows).</summary>
public sealed class RectMask : Component { }
