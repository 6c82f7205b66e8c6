namespace Tidepool.Engine.Rendering;

public enum MaskInteraction { None, VisibleInsideMask, VisibleOutsideMask }

/// <summary>Default draws the picture as is; Grey draws it desaturated (locked or unowned items).</summary>
public enum SpriteMaterial { Default, Grey }
