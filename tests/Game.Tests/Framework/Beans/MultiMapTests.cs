/*
 * Pins down a map that keeps several values under one key: the indexer and Count see one entry per
 * key, while ValuesByKey and Remove work on the whole run of values.
 */
using ToppleRush.Game.Framework.Beans;

namespace ToppleRush.Game.Tests.Framework.Beans;

public class MultiMapTests
{
    [Fact]
    public void Lookups_see_the_first_value_while_values_by_key_keep_every_value_in_insertion_order()
    {
        var map = new MultiMap<string, int>();
        map.Add("a", 1);
        map.Add("a", 2);
        map.Add("a", 3);
        map.Add("b", 9);

        Assert.Equal(1, map["a"]);
        // Count is per key: the three values under "a" and the one under "b" give 2, not 4.
        Assert.Equal(2, map.Count);
        Assert.Equal([1, 2, 3], map.ValuesByKey("a"));
        Assert.Equal(3, map.ValuesCount("a"));
        Assert.Equal(1, map.ValuesCount("b"));
        Assert.Equal(0, map.ValuesCount("c"));
        Assert.Empty(map.ValuesByKey("c"));
        Assert.True(map.Contains("a", 3));
        Assert.False(map.Contains("b", 3));
    }

    [Fact]
    public void Remove_takes_the_last_further_value_first_and_the_key_goes_with_its_first_value()
    {
        var map = new MultiMap<string, int>();
        map.Add("a", 1);
        map.Add("a", 2);

        // From [1, 2] the first Remove drops 2, the second drops 1 together with the key, and a
        // third finds nothing and returns false.
        Assert.True(map.Remove("a"));
        Assert.Equal([1], map.ValuesByKey("a"));
        Assert.True(map.Remove("a"));
        Assert.False(map.ContainsKey("a"));
        Assert.False(map.Remove("a"));
    }
}
