namespace Tidepool.Engine.Rendering;

/// <summary>
/// Sorts a stream of quads into runs of one texture each, drawn run after run, without changing the picture.
/// Only quads that cover a common pixel must keep their order (blending), so a quad joins the latest run of its
/// texture unless a quad of a later run may overlap it; then it starts a run of its own. Overlap is judged on a
/// grid of cells, which errs towards a new run, never towards a changed picture.
/// </summary>
public sealed class TextureRuns
{
    /// <summary>Cell edge in pixels: small enough that a crowd of small sprites rarely shares a cell by chance.</summary>
    public const int Cell = 16;
    // the latest run with a quad touching each cell (-1: none yet)
    int[] _cells = [];
    int _columns, _rows;
    // the latest run of each texture seen since the reset; a frame uses a handful of textures
    uint[] _textures = new uint[8];
    int[] _latest = new int[8];
    int _textureCount;

    /// <summary>Runs made since the reset.</summary>
    public int Count { get; private set; }

    /// <summary>Starts over for an area of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Reset(int width, int height)
    {
        int columns = Math.Max(1, (width + Cell - 1) / Cell), rows = Math.Max(1, (height + Cell - 1) / Cell);
        if (_cells.Length < columns * rows) _cells = new int[columns * rows];
        _columns = columns;
        _rows = rows;
        Array.Fill(_cells, -1, 0, columns * rows);
        _textureCount = 0;
        Count = 0;
    }

    /// <summary>The run a quad with these pixel bounds belongs to; runs are numbered in drawing order.</summary>
    public int Add(uint texture, float minX, float minY, float maxX, float maxY)
    {
        int slot = SlotOf(texture);
        int run = _latest[slot];
        // a quad wholly off the area covers no pixel: any run of its texture will do
        if (maxX < 0 || maxY < 0 || minX >= _columns * Cell || minY >= _rows * Cell || !(minX <= maxX && minY <= maxY))
        {
            if (run < 0) run = _latest[slot] = Count++;
            return run;
        }
        int x0 = Column(minX), x1 = Column(maxX), y0 = Row(minY), y1 = Row(maxY);
        int barrier = -1;
        for (int y = y0; y <= y1; y++)
        {
            int at = y * _columns;
            for (int x = x0; x <= x1; x++) barrier = Math.Max(barrier, _cells[at + x]);
        }
        if (run < 0 || run < barrier) run = _latest[slot] = Count++;
        for (int y = y0; y <= y1; y++)
        {
            int at = y * _columns;
            for (int x = x0; x <= x1; x++)
                if (_cells[at + x] < run) _cells[at + x] = run;
        }
        return run;
    }

    int Column(float x) => Math.Clamp((int)MathF.Floor(x / Cell), 0, _columns - 1);
    int Row(float y) => Math.Clamp((int)MathF.Floor(y / Cell), 0, _rows - 1);

    int SlotOf(uint texture)
    {
        for (int i = 0; i < _textureCount; i++)
            if (_textures[i] == texture) return i;
        if (_textureCount == _textures.Length)
        {
            Array.Resize(ref _textures, _textureCount * 2);
            Array.Resize(ref _latest, _textureCount * 2);
        }
        _textures[_textureCount] = texture;
        _latest[_textureCount] = -1;
        return _textureCount++;
    }
}
