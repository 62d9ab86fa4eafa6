namespace Lantern.Navigation;

/// <summary>The solid intervals sampled into each column, as linked lists in flat arrays (few allocations per bake).</summary>
internal sealed class SolidColumns
{
    public readonly record struct Interval(float lo, float hi, bool walkableTop);

    private readonly int[] head;
    private Interval[] items;
    private int[] next;
    private int count;

    public SolidColumns(int columns, int capacity)
    {
        head = new int[columns];
        Array.Fill(head, -1);
        items = new Interval[Math.Max(16, capacity)];
        next = new int[items.Length];
    }

    public void Add(int column, float lo, float hi, bool walkableTop)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, count * 2);
            Array.Resize(ref next, count * 2);
        }
        items[count] = new Interval(lo, hi, walkableTop);
        next[count] = head[column];
        head[column] = count++;
    }

    /// <summary>Fills <paramref name="into"/> with the column's intervals; false when it has none.</summary>
    public bool Gather(int column, List<Interval> into)
    {
        into.Clear();
        for (int i = head[column]; i >= 0; i = next[i]) into.Add(items[i]);
        return into.Count > 0;
    }
}
