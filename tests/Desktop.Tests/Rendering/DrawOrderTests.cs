/*
 * Tests DrawOrder.Arrange, which fills an array with draw indices in the order they are to be
 * drawn. Fixed scenes pin exact results, random scenes check the rules that must hold whatever
 * grouping is chosen, and the last test covers a list longer than the limit. The first two go
 * through the local Arrange, which splits the pairs into the arrays the call takes.
 */
using Raylib_cs;
using StuntDrive.Engine.Desktop.Rendering;
using Xunit;

namespace StuntDrive.Tests.Rendering;

/// <summary>The UI's draws grouped by texture without changing what ends up on top of what.</summary>
public sealed class DrawOrderTests
{
    private const uint Shapes = 1, Font = 2, Map = 3;

    /// <summary>
    /// In the result, order[k] is the index of the draw that goes k-th: [0, 2, 1, 3] puts draw 2
    /// second.
    /// </summary>
    private static int[] Arrange(params (uint texture, Rectangle box)[] draws)
    {
        var order = new int[draws.Length];
        DrawOrder.Arrange(draws.Select(d => d.texture).ToArray(), draws.Select(d => d.box).ToArray(), order, new int[draws.Length]);
        return order;
    }

    private static Rectangle R(float x, float y, float w, float h) => new(x, y, w, h);

    public static TheoryData<string, (uint, Rectangle)[], int[]> Cases => new()
    {
        // two panels with a caption each: both panels, then both captions
        { "panels, then their texts", [(Shapes, R(0, 0, 100, 50)), (Font, R(10, 10, 80, 20)), (Shapes, R(200, 0, 100, 50)), (Font, R(210, 10, 80, 20))], [0, 2, 1, 3] },
        // text between two shapes it overlaps stays between them
        { "a sandwich keeps its order", [(Shapes, R(0, 0, 100, 50)), (Font, R(10, 10, 80, 20)), (Shapes, R(20, 5, 10, 10))], [0, 1, 2] },
        // a marker over the map picture over the map's panel, and a second panel far away joins the first
        { "layers over a picture", [(Shapes, R(0, 0, 200, 200)), (Map, R(10, 10, 180, 180)), (Shapes, R(50, 50, 10, 10)), (Shapes, R(400, 0, 50, 50))], [0, 3, 1, 2] },
        // draws that touch edge to edge count as overlapping
        { "touching is overlapping", [(Shapes, R(0, 0, 10, 10)), (Font, R(10, 0, 10, 10)), (Shapes, R(20, 0, 10, 10))], [0, 1, 2] },
        { "nothing to group", [(Font, R(0, 0, 10, 10)), (Shapes, R(50, 0, 10, 10))], [0, 1] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Draws_of_one_texture_come_together_where_nothing_between_covers_them(string what, (uint, Rectangle)[] draws, int[] expected)
    {
        Assert.True(expected.SequenceEqual(Arrange(draws)), $"{what}: {string.Join(",", Arrange(draws))}");
    }

    [Fact]
    public void Any_two_overlapping_draws_keep_their_order_and_texture_switches_never_grow()
    {
        // The fixed seed gives the same scenes on each run, so a reported trial number can be
        // replayed.
        var random = new Random(7);
        for (int trial = 0; trial < 200; trial++)
        {
            // From 1 to 59 draws over three textures, at whole coordinates, so that boxes can meet
            // exactly at their edges as well as overlap.
            var draws = Enumerable.Range(0, random.Next(1, 60))
                .Select(_ => ((uint)random.Next(1, 4), R(random.Next(0, 600), random.Next(0, 300), random.Next(1, 120), random.Next(1, 80))))
                .ToArray();
            var order = Arrange(draws);
            // Sorted, the result must be each index once: no draw lost or doubled. The inversion
            // below relies on that.
            Assert.Equal(Enumerable.Range(0, draws.Length), order.Order());
            var position = new int[draws.Length];
            // Turns order inside out, from place to draw into draw to place: [0, 3, 1, 2] becomes
            // [0, 2, 3, 1].
            for (int k = 0; k < order.Length; k++) position[order[k]] = k;
            for (int i = 0; i < draws.Length; i++)
                for (int j = i + 1; j < draws.Length; j++)
                    if (DrawOrder.Overlap(draws[i].Item2, draws[j].Item2))
                        Assert.True(position[i] < position[j], $"trial {trial}: draw {j} moved ahead of draw {i}, which it overlaps");
            Assert.True(Switches(order.Select(i => draws[i].Item1)) <= Switches(draws.Select(d => d.Item1)), $"trial {trial}: more texture switches than before");
        }
    }

    /// <summary>
    /// Counts neighbours with different textures: 1, 2, 1, 2 has three switches, 1, 1, 2, 2 has
    /// one, and a single draw has none.
    /// </summary>
    private static int Switches(IEnumerable<uint> textures) => textures.Zip(textures.Skip(1)).Count(p => p.First != p.Second);

    [Fact]
    public void Past_the_limit_the_order_is_left_as_it_came()
    {
        // One draw over the limit. The textures alternate and the boxes, 10 wide and 20 apart,
        // never touch, so nothing but the limit stands in the way of grouping; an unchanged order
        // shows that it applied.
        int n = DrawOrder.MaxArranged + 1;
        var order = new int[n];
        DrawOrder.Arrange(Enumerable.Range(0, n).Select(i => (uint)(i % 2)).ToArray(), Enumerable.Range(0, n).Select(i => R(i * 20, 0, 10, 10)).ToArray(), order, new int[n]);
        Assert.Equal(Enumerable.Range(0, n), order);
    }
}
