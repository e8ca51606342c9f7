/*
 * Checks the seeded generator behind the static Random and its separate counterpart RandomStream.
 * InitState fixes the whole sequence, draws advance it, and the state property saves or restores
 * the position within it. The global generator is shared by the process, so each test seeds it
 * before drawing.
 */
namespace Aerolune.Engine.Tests.Randomness;

public sealed class RandomTests
{
    // Pinned draws: generated stages are seeded with their stage number, so a change of algorithm
    // or seeding would silently rebuild every stage past the hand-made ones.
    [Fact]
    public void A_seed_gives_the_pinned_sequence()
    {
        Random.InitState(42);
        Assert.Equal(new[] { 83, 62, 95, 47, 94 }, Enumerable.Range(0, 5).Select(_ => Random.Range(0, 100)));

        // Seeding again returns to the start. The first int draw was 83 while the first value is
        // about 0.0009, so an int range is not simply value times its width.
        Random.InitState(42);
        Assert.Equal(0.00085771f, Random.value, 1e-7f);
        Assert.Equal(0.41775446f, Random.value, 1e-7f);
        Assert.Equal(0.67634340f, Random.value, 1e-7f);
    }

    [Fact]
    public void The_same_seed_repeats_and_a_different_seed_differs()
    {
        static float[] Draw(int seed)
        {
            Random.InitState(seed);
            // ToArray makes the draws now. A lazy sequence would draw during the comparison, after
            // the second call had already seeded the generator again.
            return Enumerable.Range(0, 32).Select(_ => Random.Range(-5f, 5f)).ToArray();
        }

        Assert.Equal(Draw(7), Draw(7));
        Assert.NotEqual(Draw(7), Draw(8));
        Assert.Equal(Draw(0), Draw(0)); // seed 0 still moves
        // A generator stuck on a zero state would repeat one number; 32 distinct draws rule that
        // out.
        Assert.Equal(32, Draw(0).Distinct().Count());
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void Int_range_never_reaches_its_upper_bound(int min, int max)
    {
        Random.InitState(1);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var r = Random.Range(min, max);
            Assert.InRange(r, min, max - 1);
            seen.Add(r);
        }
        // The subtraction is done in long because int.MaxValue - int.MinValue overflows int. The
        // small ranges hold 3 and 4 values, which 2000 draws are plenty to cover.
        if ((long)max - min <= 4)
            Assert.Equal((int)((long)max - min), seen.Count); // every value turns up
    }

    [Fact]
    public void Int_range_with_swapped_bounds_lies_above_the_smaller_and_reaches_the_larger()
    {
        Random.InitState(3);
        // The first bound is included and the second excluded in either order, so Range(5, 2) can
        // give 5 but not 2.
        var seen = Enumerable.Range(0, 500).Select(_ => Random.Range(5, 2)).ToHashSet();
        Assert.Equal(new HashSet<int> { 3, 4, 5 }, seen);
        Assert.Equal(9, Random.Range(9, 9));
    }

    [Fact]
    public void Float_range_stays_inside_its_bounds_in_either_order()
    {
        Random.InitState(5);
        for (var i = 0; i < 5000; i++)
        {
            Assert.InRange(Random.Range(1.5f, 2.5f), 1.5f, 2.5f);
            Assert.InRange(Random.Range(2.5f, 1.5f), 1.5f, 2.5f);
            Assert.InRange(Random.value, 0f, 1f);
            // The small allowance covers float rounding for points at the rim of the circle.
            Assert.True(Random.insideUnitCircle.LengthSquared() <= 1f + 1e-6f);
            Assert.Equal(1f, Random.onUnitSphere.Length(), 1e-5f);
        }
        Assert.Equal(4f, Random.Range(4f, 4f));
    }

    [Fact]
    public void Saving_and_restoring_the_state_leaves_other_draws_unchanged()
    {
        Random.InitState(1234);
        var expected = Enumerable.Range(0, 10).Select(_ => Random.Range(0, 1000)).ToArray();

        Random.InitState(1234);
        var got = new List<int>();
        for (var i = 0; i < 10; i++)
        {
            // Four draws are done by now, so after the detour the next one must equal expected[4],
            // as if seed 99 had not been used.
            if (i == 4)
            {
                // A generator user with its own seed in the middle of someone else's sequence.
                var saved = Random.state;
                Random.InitState(99);
                _ = Random.Range(0, 1000);
                _ = Random.value;
                Random.state = saved;
            }
            got.Add(Random.Range(0, 1000));
        }
        Assert.Equal(expected, got);
    }

    [Fact]
    public void The_state_survives_the_record_writer()
    {
        Random.InitState(77);
        _ = Random.value;
        var saved = Random.state;
        // Drawn after the state was saved, so this is the number that the restored copy has to
        // produce again.
        var next = Random.value;

        var copy = JsonUtility.FromJson<Random.State>(JsonUtility.ToJson(saved));
        Assert.Equal(saved, copy);
        Random.state = copy;
        Assert.Equal(next, Random.value);
    }

    [Fact]
    public void AStreamDrawsTheGlobalSequenceOfItsSeedWithoutTouchingTheGlobalGenerator()
    {
        Random.InitState(42);
        // Int and float draws alternate, so the two generators must advance alike for both kinds;
        // a difference in one would shift what follows.
        var global = Enumerable.Range(0, 8).Select(i => i % 2 == 0 ? Random.Range(0, 100) : Random.Range(-1f, 1f)).ToArray();

        Random.InitState(5);
        var before = Random.state;
        var stream = new RandomStream(42);
        var own = Enumerable.Range(0, 8).Select(i => i % 2 == 0 ? stream.Range(0, 100) : stream.Range(-1f, 1f)).ToArray();

        Assert.Equal(global, own);
        // The global generator was left at seed 5 and must still be there after eight draws from
        // the stream.
        Assert.Equal(before, Random.state);
        Assert.Equal(9, stream.Range(9, 9));

        var saved = stream.state;
        var next = stream.value;
        stream.state = saved;
        Assert.Equal(next, stream.value);
    }
}
