/*
 * Checks IndexedList as a collection that keeps insertion order, refuses repeats and can be
 * changed while it is walked. The random test applies the same adds and removes to an IndexedList
 * and to a plain List that serves as the model, comparing results after each step and the whole
 * order at the end. The other tests pin down single cases of order.
 */
namespace Aerolune.Engine.Tests.Core;

public class IndexedListTests
{
    private sealed class Item(int id)
    {
        public int id { get; } = id;
    }

    /// <summary>Random adds (repeats included) and removes, checked against a plain list kept the slow way.</summary>
    [Theory]
    [InlineData(1, 50)]      // small: the gaps never reach the compaction threshold
    [InlineData(2, 5000)]    // many removals: compacted again and again
    [InlineData(3, 20000)]
    public void Keeps_the_order_of_a_plain_list_without_repeats(int seed, int steps)
    {
        // The fixed seed makes a failing run repeatable.
        var random = new System.Random(seed);
        var pool = Enumerable.Range(0, 300).Select(static i => new Item(i)).ToArray();
        var list = new IndexedList<Item>();
        var model = new List<Item>();
        for (var step = 0; step < steps; step++)
        {
            var item = pool[random.Next(pool.Length)];
            // About one step in three removes. The item may be absent, and both lists must then
            // return false.
            if (random.Next(3) == 0)
                Assert.Equal(model.Remove(item), list.Remove(item));
            else
            {
                var fresh = !model.Contains(item);
                if (fresh)
                    model.Add(item);
                // Add returns false for an item already present and leaves it where it is.
                Assert.Equal(fresh, list.Add(item));
            }
            Assert.Equal(model.Count, list.Count);
            Assert.Equal(model.Contains(item), list.Contains(item));
        }
        Assert.Equal(model.Select(static i => i.id), list.Select(static i => i.id));
        Assert.Equal(model.Select(static i => i.id), list.ToArray().Select(static i => i.id));
    }

    [Fact]
    public void Items_removed_during_a_walk_are_not_visited_and_those_added_are()
    {
        var items = Enumerable.Range(0, 10).Select(static i => new Item(i)).ToArray();
        var list = new IndexedList<Item>();
        foreach (var item in items.Take(5))
            list.Add(item);
        var seen = new List<int>();
        foreach (var item in list)
        {
            // At item 1 the walk has yet to reach 3, which is removed and so skipped, while 7 goes
            // on the end and is still met: 0, 1, 2, 4, 7.
            seen.Add(item.id);
            if (item.id == 1)
            {
                list.Remove(items[3]);
                list.Add(items[7]);
            }
        }
        Assert.Equal([0, 1, 2, 4, 7], seen);
    }

    [Fact]
    public void A_removed_item_added_again_goes_to_the_end()
    {
        var a = new Item(1);
        var b = new Item(2);
        var list = new IndexedList<Item>();
        list.Add(a);
        list.Add(b);
        // Removing leaves no claim to the old place, so the second Add puts the item behind b.
        list.Remove(a);
        list.Add(a);
        Assert.Equal([2, 1], list.Select(static i => i.id));
    }
}
