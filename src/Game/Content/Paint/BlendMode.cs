namespace Tidepool.Content.Paint;

public enum BlendMode
{
    /// <summary>Source over destination.</summary>
    Normal,
    /// <summary>Adds light; used for glints and glows.</summary>
    Add,
    /// <summary>Removes destination alpha where the shape covers (cut-outs).</summary>
    Erase,
    /// <summary>Paints only where the destination is already opaque, keeping its alpha.</summary>
    Atop,
}
