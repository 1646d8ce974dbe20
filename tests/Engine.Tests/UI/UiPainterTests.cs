using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class UiPainterTests
{
    [Theory]
    [InlineData(0.2f, 1)] // under a quarter pixel: a bevel is the arc
    [InlineData(2f, 2)] // a health bar's fill
    [InlineData(3f, 2)] // its backing
    [InlineData(8f, 4)]
    [InlineData(20f, 5)]
    [InlineData(4000f, 24)] // capped
    public void Rounded_corners_take_the_fewest_segments_that_stay_within_a_quarter_pixel(float radius, int segments)
    {
        var painter = new UiPainter();
        Assert.Equal(segments, painter.CornerSegments(radius));
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(8f)]
    [InlineData(20f)]
    [InlineData(60f)]
    public void A_rounded_outline_stays_on_its_arcs_and_sides_within_a_quarter_pixel(float radius)
    {
        var painter = new UiPainter();
        int segments = painter.CornerSegments(radius);
        var points = new Vector2[4 * 25];
        const float x = 10f, y = 20f, w = 150f, h = 130f;
        int n = UiPainter.Contour(points, x, y, w, h, radius, segments);

        Assert.Equal(4 * (segments + 1), n);
        var centres = new[] { new Vector2(x + radius, y + radius), new Vector2(x + w - radius, y + radius), new Vector2(x + w - radius, y + h - radius), new Vector2(x + radius, y + h - radius) };
        for (int i = 0; i < n; i++)
        {
            // Every point on its corner's arc, inside the rect; every chord's middle within a quarter pixel of the arc.
            var centre = centres[i / (segments + 1)];
            Assert.Equal(radius, Vector2.Distance(points[i], centre), 1e-3f);
            Assert.InRange(points[i].X, x - 1e-3f, x + w + 1e-3f);
            Assert.InRange(points[i].Y, y - 1e-3f, y + h + 1e-3f);
            if (i % (segments + 1) < segments)
            {
                var middle = (points[i] + points[i + 1]) * 0.5f;
                Assert.InRange(radius - Vector2.Distance(middle, centre), 0f, 0.25f + 1e-3f);
            }
        }

        // Clockwise on screen (y down) from the left end of the top-left corner, so a fan from the first point covers it.
        Assert.Equal(new Vector2(x, y + radius), points[0], new Vector2Comparer());
        Assert.Equal(new Vector2(x + radius, y), points[segments], new Vector2Comparer());
        float area = 0f;
        for (int i = 0; i < n; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % n];
            area += a.X * b.Y - b.X * a.Y;
        }

        float exact = w * h - (4f - MathF.PI) * radius * radius;
        Assert.True(area > 0f, "clockwise on screen");
        Assert.InRange(area * 0.5f, exact - 0.25f * 2f * MathF.PI * radius, exact);
    }

    private sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;

        public int GetHashCode(Vector2 v) => 0;
    }
}
