using Jitter2.LinearMath;

namespace Steelshift.Platform.Tests.Physics;

/// <summary>The grid of moving boxes that static triggers ask must answer exactly as testing every box would.</summary>
public class BoxGridTests
{
    private static JBoundingBox Box(float x0, float y0, float z0, float x1, float y1, float z1) => new(new JVector(x0, y0, z0), new JVector(x1, y1, z1));

    private static bool EveryBox(List<JBoundingBox> boxes, in JBoundingBox box)
    {
        foreach (var m in boxes)
            if (BoxGrid.Overlap(m, box)) return true;
        return false;
    }

    /// <summary>Both questions: whether any box is touched, and which boxes (by their tags, two boxes to a tag).</summary>
    [Fact]
    public void random_boxes_of_every_size_get_the_answer_of_testing_every_box()
    {
        var random = new Random(11);
        float Coord(float spread) => (float)(random.NextDouble() * 2 - 1) * spread;
        JBoundingBox RandomBox(float spread, float largest)
        {
            var x = Coord(spread);
            var y = Coord(5f);
            var z = Coord(spread);
            // Mostly small things; now and then something spanning many cells.
            var size = random.Next(10) == 0 ? largest : (float)random.NextDouble() * 4f;
            return Box(x, y, z, x + size * (float)random.NextDouble(), y + 2f, z + size * (float)random.NextDouble());
        }

        var grid = new BoxGrid();
        var boxes = new List<JBoundingBox>();
        var touched = 0;
        for (var round = 0; round < 20; round++)
        {
            grid.Clear();
            boxes.Clear();
            for (var i = 0; i < 60; i++)
            {
                var b = RandomBox(120f, 200f);
                boxes.Add(b);
                grid.Add(b, i / 2);
            }
            var marks = new int[30];
            for (var q = 0; q < 500; q++)
            {
                var box = RandomBox(120f, 900f);
                var expected = EveryBox(boxes, box);
                if (expected) touched++;
                Assert.True(expected == grid.Touches(box), $"round {round}, query {q}");
                var stamp = round * 500 + q + 1;
                grid.MarkTouching(box, marks, stamp);
                var expectedTags = Enumerable.Range(0, boxes.Count).Where(i => BoxGrid.Overlap(boxes[i], box)).Select(i => i / 2).Distinct();
                Assert.Equal(expectedTags.Order(), Enumerable.Range(0, marks.Length).Where(t => marks[t] == stamp));
            }
        }
        // The comparison is worth something only if both answers came up.
        Assert.InRange(touched, 500, 9500);
    }

    public static TheoryData<string, JBoundingBox, JBoundingBox, bool> Edges => new()
    {
        // Boxes that only meet along a face touch, whether or not the face is on a cell line.
        { "meeting on a cell line", Box(-8f, 0f, 0f, 0f, 1f, 1f), Box(0f, 0f, 0f, 1f, 1f, 1f), true },
        { "meeting off a cell line", Box(1f, 0f, 0f, 3f, 1f, 1f), Box(3f, 0f, 0f, 4f, 1f, 1f), true },
        { "a hair apart across a cell line", Box(-1f, 0f, 0f, -0.001f, 1f, 1f), Box(0f, 0f, 0f, 1f, 1f, 1f), false },
        { "the same cells, apart in height", Box(0f, 0f, 0f, 1f, 1f, 1f), Box(0f, 1.5f, 0f, 1f, 2f, 1f), false },
        { "far below zero", Box(-1e5f, 0f, -1e5f, -1e5f + 1f, 1f, -1e5f + 1f), Box(-1e5f + 0.5f, 0f, -1e5f + 0.5f, -1e5f + 2f, 1f, -1e5f + 2f), true },
        { "a vast box asked about a small one inside it", Box(-900f, -1f, -900f, 900f, 1f, 900f), Box(3f, 0f, 3f, 4f, 0.5f, 4f), true },
        { "a small box asked about a vast one around it", Box(3f, 0f, 3f, 4f, 0.5f, 4f), Box(-900f, -1f, -900f, 900f, 1f, 900f), true },
        { "beyond any cell", Box(3e7f, 0f, 0f, 3e7f + 1f, 1f, 1f), Box(3e7f, 0f, 0f, 3e7f + 1f, 1f, 1f), true },
        { "a box that is not a number", Box(float.NaN, 0f, 0f, 1f, 1f, 1f), Box(0f, 0f, 0f, 1f, 1f, 1f), false },
        { "asked about a box that is not a number", Box(0f, 0f, 0f, 1f, 1f, 1f), Box(0f, 0f, float.NaN, 1f, 1f, 1f), false },
        { "an inside-out box", Box(9f, 0f, 9f, 0f, 1f, 0f), Box(0f, 0f, 0f, 9f, 1f, 9f), true },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void edge_cases_get_the_answer_of_testing_every_box(string why, JBoundingBox filed, JBoundingBox asked, bool touches)
    {
        var grid = new BoxGrid();
        // Company in other cells, so the answer cannot come from a box it should not.
        grid.Add(Box(500f, 0f, 500f, 501f, 1f, 501f));
        grid.Add(filed);
        grid.Add(Box(-500f, 0f, 500f, -499f, 1f, 501f));
        Assert.True(EveryBox(new List<JBoundingBox> { filed }, asked) == touches, $"{why}: the case itself is wrong");
        Assert.True(grid.Touches(asked) == touches, why);

        grid.Clear();
        Assert.False(grid.Touches(asked), $"{why}: after clearing");
    }
}
