namespace Tidepool.Tests;

/// <summary>
/// The trigger sweep sorts its entries by their left edges as plain number keys. Entries with equal edges (a column of
/// fish) keep the order a sort comparing the entries' edges gave them, which decides whose trigger fires first.
/// </summary>
public class SweepOrderTests
{
    readonly record struct Item(object Who, float MinX, float MaxX, float MinY, float MaxY);

    sealed class ByMinX : IComparer<Item>
    {
        public int Compare(Item x, Item y) => x.MinX.CompareTo(y.MinX);
    }

    [Theory]
    [InlineData(2, 1, 1)]
    [InlineData(16, 3, 2)]
    [InlineData(17, 3, 3)]
    [InlineData(200, 7, 4)]
    [InlineData(1000, 40, 5)]
    [InlineData(4000, 4000, 6)]   // almost no ties
    [InlineData(4000, 30, 7)]     // many ties, deep enough for every branch of the sort
    public void Sorting_by_keys_orders_ties_as_comparing_entries_did(int n, int distinctEdges, int seed)
    {
        var rng = new Random(seed);
        var items = new Item[n + 5];
        var keys = new float[n + 5];
        for (int i = 0; i < items.Length; i++)
        {
            float x = rng.Next(distinctEdges) * 0.25f - 10f;
            items[i] = new Item(new object(), x, x + 1, i, i + 1);
            keys[i] = x;
        }
        var byComparer = (Item[])items.Clone();
        Array.Sort(byComparer, 1, n, new ByMinX());
        Array.Sort(keys, items, 1, n);
        for (int i = 0; i < items.Length; i++) Assert.Same(byComparer[i].Who, items[i].Who);
    }
}
