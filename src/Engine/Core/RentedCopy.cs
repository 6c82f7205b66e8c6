using System.Buffers;

namespace Tidepool.Engine.Core;

/// <summary>
/// A list as it is now, copied into a rented array: for walks whose callbacks may change the list (components
/// added or removed, children destroyed), without a new array each time, since a busy sea makes such walks
/// thousands of times a second. Given back by <see cref="Dispose"/> (a <c>using</c>).
/// </summary>
internal readonly ref struct RentedCopy<T>
{
    readonly T[] _array;

    public RentedCopy(List<T> list)
    {
        int n = list.Count;
        _array = n == 0 ? [] : ArrayPool<T>.Shared.Rent(n);
        list.CopyTo(_array);
        Items = new ReadOnlySpan<T>(_array, 0, n);
    }

    public ReadOnlySpan<T> Items { get; }

    public void Dispose()
    {
        if (_array.Length > 0) ArrayPool<T>.Shared.Return(_array, clearArray: true);
    }
}
