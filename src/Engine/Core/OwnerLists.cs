namespace Tidepool.Engine.Core;

/// <summary>The per-owner lists that calls, routines and tweens are kept in, so one owner's can be found at once.</summary>
internal static class OwnerLists
{
    /// <summary>Takes an item out of its owner's list, and the list out once it is empty.</summary>
    public static void Forget<TOwner, T>(this Dictionary<TOwner, List<T>> byOwner, TOwner owner, T item) where TOwner : notnull
    {
        if (!byOwner.TryGetValue(owner, out var own)) return;
        own.Remove(item);
        if (own.Count == 0) byOwner.Remove(owner);
    }
}
