namespace Engine;

/// <summary>The order a <see cref="StableSort"/> sorts by: whether one item goes strictly before another.</summary>
public interface IPrecedes<T>
{
    bool Precedes(T a, T b);
}

public static class StableSort
{
    /// <summary>
    /// Sorts by insertion: items that neither precedes keep their order, nothing is allocated, and a list that is
    /// nearly sorted already (one re-sorted every frame or after every change) takes about one pass.
    /// </summary>
    public static void Insertion<T, TOrder>(Span<T> items, TOrder order) where TOrder : struct, IPrecedes<T>
    {
        for (int i = 1; i < items.Length; i++)
        {
            T item = items[i];
            int j = i - 1;
            while (j >= 0 && order.Precedes(item, items[j]))
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }
}
