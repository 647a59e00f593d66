/*
 * Pins down the general helpers: shuffling and picking with a supplied random source, float
 * comparison, liveness of engine objects, shallow copies, iteration and the container keyed by id.
 * Most tests call the static helpers directly on small inputs, and an engine is created just where
 * a component has to be destroyed. Seeded generators make the random cases repeat exactly from run
 * to run.
 */
using System.Numerics;
using ToppleRush.Game.Framework.Utilities;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Tests.Framework.Utilities;

public class QuorvoUtilsTests
{
    [Fact]
    public void Shuffle_gives_every_order_about_equally_often_and_leaves_the_source_alone()
    {
        var random = new GameRandom(7);
        int[] source = [1, 2, 3];
        var counts = new Dictionary<string, int>();
        const int Runs = 60_000;
        for (int i = 0; i < Runs; i++)
        {
            string order = string.Join("", QuorvoUtils.Shuffle(source, random));
            counts[order] = counts.GetValueOrDefault(order) + 1;
        }
        Assert.Equal([1, 2, 3], source);
        Assert.Equal(6, counts.Count);
        // 60,000 runs over six orders give 10,000 expected each, so the accepted range is 9,500 to
        // 10,500. A shuffle that favours some orders with 5/27 would reach about 11,111 and fail.
        foreach (var count in counts.Values) Assert.InRange(count, Runs / 6 * 0.95, Runs / 6 * 1.05);
    }

    [Fact]
    public void Shuffle_of_none_is_empty_and_of_one_element_is_that_element()
    {
        var random = new GameRandom(1);
        Assert.Empty(QuorvoUtils.Shuffle<int>(null, random));
        Assert.Equal(["only"], QuorvoUtils.Shuffle(["only"], random));
    }

    [Fact]
    public void Random_of_an_empty_sequence_is_the_default_and_draws_nothing()
    {
        var random = new GameRandom(3);
        // The twin has the same seed, so its next number equals that of random only if the two
        // picks from empty sequences used up no draw.
        var twin = new GameRandom(3);
        Assert.Null(QuorvoUtils.Random(new List<string>(), random));
        Assert.Equal(0, QuorvoUtils.Random(Enumerable.Empty<int>(), random));
        Assert.Equal(twin.Range(0, 1000), random.Range(0, 1000));
        // Where yields a lazy sequence that is neither a list nor an array, so the pick has to
        // work by enumerating.
        Assert.Equal("b", QuorvoUtils.Random(new[] { "b" }.Where(_ => true), random));
        Assert.Equal("enumerable", Assert.Throws<ArgumentNullException>(() => QuorvoUtils.Random<int>(null!, random)).ParamName);
    }

    /// <summary>
    /// The tolerance scales with the values: 1 and 1.000002 differ by 2e-6 of their size and count
    /// as different, while 1000 and 1000.0001 are further apart in absolute terms but only about
    /// 1e-7 of their size. Against zero, even 1e-30 is a full relative difference.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(1f, 1.000002f, false)]
    [InlineData(1000f, 1000.0001f, true)]
    [InlineData(0f, 1e-30f, false)]
    public void Approximate_equality_is_relative(float a, float b, bool equal) => Assert.Equal(equal, QuorvoUtils.IsApproximatelyEqual(a, b));

    /// <summary>
    /// X differs by 3 and Z by 4, which gives 5; the height difference of 7 would raise it to about
    /// 8.6 if it counted.
    /// </summary>
    [Fact]
    public void Horizontal_distance_ignores_height() =>
        Assert.Equal(5f, QuorvoUtils.HorizontalDistance(new Vector3(0, 5, 0), new Vector3(3, -2, 4)));

    [Fact]
    public void A_destroyed_component_is_not_alive_while_plain_objects_are()
    {
        using var engine = new Engine();
        var component = engine.CreateObject("o").AddComponent<Marker>();
        Assert.True(QuorvoUtils.IsBeanAlive(component));
        component.Object.DestroyImmediate();
        Assert.False(QuorvoUtils.IsBeanAlive(component));
        Assert.True(QuorvoUtils.IsObjectNotAlive(null));
        Assert.True(QuorvoUtils.IsBeanAlive(new object()));
    }

    private sealed class Marker : Component;

    private sealed class Record
    {
        public int Number;
        public List<string> Shared = new();
    }

    [Fact]
    public void A_shallow_clone_copies_members_and_shares_what_they_refer_to_but_a_cloned_list_has_its_own_storage()
    {
        var record = new Record { Number = 4 };
        var copy = QuorvoUtils.ShallowClone(record);
        Assert.NotSame(record, copy);
        Assert.Equal(4, copy.Number);
        Assert.Same(record.Shared, copy.Shared);

        var list = new List<string> { "a" };
        var listCopy = QuorvoUtils.ShallowClone(list);
        // Writing through the indexer would show up in the copy if both lists shared one backing
        // array, as a plain memberwise copy would leave them.
        list[0] = "changed";
        list.Add("b");
        Assert.Equal(["a"], listCopy);
    }

    [Fact]
    public void ForEach_visits_in_order_and_needs_an_action()
    {
        var seen = new List<int>();
        var source = new List<int> { 3, 1, 2 };
        Assert.Same(source, QuorvoUtils.ForEach<List<int>, int>(source, seen.Add));
        Assert.Equal([3, 1, 2], seen);
        Assert.Equal("action", Assert.Throws<ArgumentNullException>(() => QuorvoUtils.ForEach<List<int>, int>(source, null!)).ParamName);
    }

    /// <summary>
    /// Declared out of order and with a negative member on purpose: Enum.GetValues sorts by
    /// unsigned magnitude and would put -1 last, whereas the visit must go -1, 2, 3.
    /// </summary>
    private enum Shuffled { C = 3, A = -1, B = 2 }

    [Fact]
    public void Every_value_of_an_enumeration_is_visited_in_ascending_order()
    {
        var seen = new List<Shuffled>();
        QuorvoUtils.ForAllInEnum<Shuffled>(seen.Add);
        Assert.Equal([Shuffled.A, Shuffled.B, Shuffled.C], seen);
    }

    [Fact]
    public void An_id_based_container_refuses_a_duplicate_id_and_leaves_the_first_value()
    {
        var container = new IdBasedContainer<string>();
        container.AddEntity(0, "player");
        Assert.Throws<ArgumentException>(() => container.AddEntity(0, "bot"));
        Assert.Equal("player", container.GetEntity(0, "none"));
        // Id 7 was not added, so this also requires that removing an unknown id passes quietly.
        container.RemoveEntity(7);
        container.RemoveEntity(0);
        Assert.Equal("none", container.GetEntity(0, "none"));
    }
}
