using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using XRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Grimbolt.Desktop.Rendering;

/// <summary>
/// The UI's shapes and icons, drawn once at start-up from signed distances into one premultiplied atlas:
/// discs at several sizes (rounded-rectangle corners pick the nearest, so edges stay soft without
/// mipmaps), rings of several thicknesses and the named icons.
/// </summary>
internal sealed class ProceduralArt : IDisposable
{
    public const int Size = 1024;
    /// <summary>Ring thickness as a fraction of the radius, for each ring kept in the atlas.</summary>
    public static readonly float[] RingThicknesses = [0.06f, 0.1f, 0.16f, 0.24f, 0.34f, 0.5f];
    public static readonly int[] DiscRadii = [8, 16, 32, 64, 128];
    public static readonly string[] IconNames = ["coin", "film", "lock", "star", "play", "glow", "drop"];

    private readonly Dictionary<string, XRectangle> _icons = new(StringComparer.OrdinalIgnoreCase);

    private ProceduralArt(Texture2D texture, XRectangle white, XRectangle[] discs, XRectangle[] rings, Dictionary<string, XRectangle> icons)
    {
        Texture = texture;
        White = white;
        Discs = discs;
        Rings = rings;
        _icons = icons;
    }

    public Texture2D Texture { get; }
    /// <summary>An opaque white block; sample its centre for solid colour.</summary>
    public XRectangle White { get; }
    /// <summary>Discs of <see cref="DiscRadii"/>, each in a square of twice the radius.</summary>
    public XRectangle[] Discs { get; }
    public XRectangle[] Rings { get; }

    public bool TryGetIcon(string name, out XRectangle region) => _icons.TryGetValue(name, out region);

    /// <summary>The disc whose radius is the smallest at least <paramref name="pixels"/>, or the largest.</summary>
    public int DiscFor(float pixels)
    {
        for (var i = 0; i < DiscRadii.Length; i++)
        {
            if (DiscRadii[i] >= pixels) return i;
        }

        return DiscRadii.Length - 1;
    }

    /// <summary>The ring whose thickness (as a fraction of its radius) is nearest <paramref name="fraction"/>.</summary>
    public static int RingFor(float fraction)
    {
        var best = 0;
        for (var i = 1; i < RingThicknesses.Length; i++)
        {
            if (MathF.Abs(RingThicknesses[i] - fraction) < MathF.Abs(RingThicknesses[best] - fraction)) best = i;
        }

        return best;
    }

    /// <summary>Uploads a painted atlas (see <see cref="Paint"/>, which may run on another thread).</summary>
    public static ProceduralArt Create(GraphicsDevice device, Layout layout)
    {
        var texture = new Texture2D(device, Size, Size, false, SurfaceFormat.Color);
        texture.SetData(layout.Pixels);
        return new ProceduralArt(texture, layout.White, layout.Discs, layout.Rings, layout.Icons);
    }

    /// <summary>The atlas as premultiplied RGBA pixels (R in the low byte) with where each piece lies.</summary>
    internal sealed record Layout(uint[] Pixels, XRectangle White, XRectangle[] Discs, XRectangle[] Rings, Dictionary<string, XRectangle> Icons);

    /// <summary>Paints the atlas on the CPU; the pieces are disjoint, so they are painted in parallel.</summary>
    internal static Layout Paint()
    {
        var pixels = new uint[Size * Size];
        var canvas = new Canvas(pixels, Size);
        var white = new XRectangle(2, 2, 12, 12);
        var jobs = new List<Action>();
        jobs.Add(() => canvas.Fill(white, 0xFFFFFFFF));

        // Discs along the top row, small to large.
        var discs = new XRectangle[DiscRadii.Length];
        var x = 24;
        for (var i = 0; i < DiscRadii.Length; i++)
        {
            var r = DiscRadii[i];
            var area = discs[i] = new XRectangle(x, 2, r * 2, r * 2);
            jobs.Add(() => canvas.Draw(area, p => Sdf.Circle(p, Vector2.Zero, r), Brush.White));
            x += r * 2 + 6;
        }

        // Rings and icons in cells below, four to a row.
        const int cell = 250;
        const int top = 264;
        var rings = new XRectangle[RingThicknesses.Length];
        var icons = new Dictionary<string, XRectangle>(StringComparer.OrdinalIgnoreCase);
        var slot = 0;
        var spareX = x;
        XRectangle NextCell()
        {
            var col = slot % 4;
            var row = slot / 4;
            slot++;
            if (top + (row + 1) * cell <= Size) return new XRectangle(col * cell + 4, top + row * cell + 4, cell - 8, cell - 8);
            // The grid is full: the rest go beside the discs on the top row.
            var spare = new XRectangle(spareX + 4, 4, cell - 8, cell - 8);
            spareX += cell;
            return spare.Right <= Size ? spare : throw new InvalidOperationException("The art atlas has no room for another icon.");
        }

        for (var i = 0; i < rings.Length; i++)
        {
            var area = rings[i] = NextCell();
            var r = area.Width / 2f;
            var t = RingThicknesses[i] * r;
            jobs.Add(() => canvas.Draw(area, p => Sdf.Ring(p, r - t / 2f, t / 2f), Brush.White));
        }

        foreach (var name in IconNames)
        {
            var area = NextCell();
            icons[name] = area;
            jobs.Add(() => Icons.Draw(canvas, area, name));
        }

        // A few threads: the window is being created meanwhile and must not starve.
        Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = 4 }, static job => job());
        return new Layout(pixels, white, discs, rings, icons);
    }

    /// <summary>
    /// The soft round shadow laid under characters and props: dark in the middle, gone at the edge.
    /// Premultiplied like the atlas, so shadows, particles and the UI share one blend state (and one
    /// compiled pipeline in software renderers).
    /// </summary>
    public static Texture2D BlobShadow(GraphicsDevice device, int size)
    {
        var pixels = new uint[size * size];
        var half = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(half)) / half;
                var a = d >= 1 ? 0f : 1f - Smooth(0.35f, 1f, d);
                var v = (uint)(a * 255f + 0.5f);
                pixels[y * size + x] = v | (v << 8) | (v << 16) | (v << 24);
            }
        }

        var texture = new Texture2D(device, size, size, false, SurfaceFormat.Color);
        texture.SetData(pixels);
        return texture;
    }

    internal static float Smooth(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    public void Dispose() => Texture.Dispose();

    /// <summary>Signed distances in pixels: negative inside.</summary>
    internal static class Sdf
    {
        public static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

        public static float Ring(Vector2 p, float r, float halfWidth) => MathF.Abs(p.Length() - r) - halfWidth;

        public static float Box(Vector2 p, Vector2 c, Vector2 half, float radius)
        {
            var q = Vector2.Abs(p - c) - half + new Vector2(radius);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        }

        public static float Segment(Vector2 p, Vector2 a, Vector2 b, float r)
        {
            var pa = p - a;
            var ba = b - a;
            var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
            return (pa - ba * h).Length() - r;
        }

        /// <summary>A regular star with <paramref name="points"/> tips of radius <paramref name="r"/>.</summary>
        public static float Star(Vector2 p, Vector2 c, float r, float inner, int points, float rounding = 0f)
        {
            // Distance to the star polygon, by its edges; sign from a crossing test.
            var n = points * 2;
            var inside = false;
            var best = float.MaxValue;
            var prev = Vertex(n - 1);
            for (var i = 0; i < n; i++)
            {
                var cur = Vertex(i);
                best = MathF.Min(best, Segment(p, prev, cur, 0f));
                if ((cur.Y > p.Y) != (prev.Y > p.Y) && p.X < (prev.X - cur.X) * (p.Y - cur.Y) / (prev.Y - cur.Y) + cur.X) inside = !inside;
                prev = cur;
            }

            return (inside ? -best : best) - rounding;

            Vector2 Vertex(int i)
            {
                var angle = -MathF.PI / 2f + i * MathF.PI / points;
                var radius = (i % 2 == 0 ? r : r * inner) - rounding;
                return c + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
            }
        }

        public static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c, float rounding = 0f)
        {
            var d = MathF.Min(Segment(p, a, b, 0f), MathF.Min(Segment(p, b, c, 0f), Segment(p, c, a, 0f)));
            var s1 = Cross(b - a, p - a);
            var s2 = Cross(c - b, p - b);
            var s3 = Cross(a - c, p - c);
            var inside = (s1 >= 0 && s2 >= 0 && s3 >= 0) || (s1 <= 0 && s2 <= 0 && s3 <= 0);
            return (inside ? -d : d) - rounding;
        }

        private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
    }

    /// <summary>How a shape is filled: a flat colour or a top-to-bottom gradient (straight RGBA, 0–1).</summary>
    internal readonly record struct Brush(Vector4 Top, Vector4 Bottom)
    {
        public static Brush White => new(Vector4.One, Vector4.One);

        public static Brush Flat(uint rgb, float alpha = 1f) => new(Rgb(rgb, alpha), Rgb(rgb, alpha));

        public static Brush Vertical(uint top, uint bottom) => new(Rgb(top, 1f), Rgb(bottom, 1f));

        public Vector4 At(float t) => Vector4.Lerp(Top, Bottom, Math.Clamp(t, 0f, 1f));

        private static Vector4 Rgb(uint rgb, float a) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, a);
    }

    /// <summary>Premultiplied RGBA pixels that shapes are composited onto with "over".</summary>
    internal sealed class Canvas(uint[] pixels, int stride)
    {
        public void Fill(XRectangle area, uint abgr)
        {
            for (var y = area.Top; y < area.Bottom; y++)
            {
                for (var x = area.Left; x < area.Right; x++) pixels[y * stride + x] = abgr;
            }
        }

        /// <summary>
        /// Composites a shape given by <paramref name="sdf"/> over the region; the function receives
        /// coordinates relative to the region's centre, in pixels, y down.
        /// </summary>
        public void Draw(XRectangle area, Func<Vector2, float> sdf, Brush paint)
        {
            // Distances are true distances (or lower bounds of them), so one sample at a block's centre
            // tells whether the whole block is outside, inside, or needs every pixel.
            const int block = 8;
            const float reach = block * 0.7072f + 0.5f;
            var centre = new Vector2(area.Width / 2f, area.Height / 2f);
            for (var by = 0; by < area.Height; by += block)
            {
                for (var bx = 0; bx < area.Width; bx += block)
                {
                    int w = Math.Min(block, area.Width - bx), h = Math.Min(block, area.Height - by);
                    var d = sdf(new Vector2(bx + w * 0.5f, by + h * 0.5f) - centre);
                    if (d > reach) continue;
                    var solid = d < -reach;
                    for (var y = by; y < by + h; y++)
                    {
                        var colour = paint.At(y / (float)Math.Max(1, area.Height - 1));
                        for (var x = bx; x < bx + w; x++)
                        {
                            var coverage = solid ? 1f : Math.Clamp(0.5f - sdf(new Vector2(x + 0.5f, y + 0.5f) - centre), 0f, 1f);
                            if (coverage > 0f) Over(area.X + x, area.Y + y, colour, coverage);
                        }
                    }
                }
            }
        }

        /// <summary>White light whose alpha is a function of the distance from the centre (0 there, 1 at the edge).</summary>
        public void Radial(XRectangle area, Func<float, float> alpha)
        {
            var half = area.Width / 2f;
            for (var y = 0; y < area.Height; y++)
            {
                for (var x = 0; x < area.Width; x++)
                {
                    var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(half)) / half;
                    if (d < 1f) Over(area.X + x, area.Y + y, Vector4.One, Math.Clamp(alpha(d), 0f, 1f));
                }
            }
        }

        private void Over(int x, int y, Vector4 colour, float coverage)
        {
            ref var dst = ref pixels[y * stride + x];
            var a = colour.W * coverage;
            float dr = (dst & 0xFF) / 255f, dg = ((dst >> 8) & 0xFF) / 255f, db = ((dst >> 16) & 0xFF) / 255f, da = (dst >> 24) / 255f;
            var keep = 1f - a;
            var r = colour.X * a + dr * keep;
            var g = colour.Y * a + dg * keep;
            var b = colour.Z * a + db * keep;
            var alpha = a + da * keep;
            dst = Pack(r) | (Pack(g) << 8) | (Pack(b) << 16) | (Pack(alpha) << 24);
        }

        private static uint Pack(float v) => (uint)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
    }

    /// <summary>The named icons: chunky shapes with a dark outline and a soft top highlight, the casual-game look.</summary>
    private static class Icons
    {
        // A round belly under a pointed tip, shrunk by inset (in grid pixels).
        private static float Drop(Vector2 p, float s, float inset) => MathF.Min(
            Sdf.Circle(p, new Vector2(0, 40) * s, (82 - inset) * s),
            Sdf.Triangle(p, new Vector2(-70 + inset, 12) * s, new Vector2(0, -116 + inset * 1.6f) * s, new Vector2(70 - inset, 12) * s, 6 * s));

        private const uint Outline = 0x5A2E0E;

        public static void Draw(Canvas canvas, XRectangle r, string name)
        {
            var s = r.Width / 256f; // authored on a 256-pixel grid
            switch (name)
            {
                case "coin":
                    canvas.Draw(r, p => Sdf.Circle(p, Vector2.Zero, 118 * s), Brush.Flat(Outline));
                    canvas.Draw(r, p => Sdf.Circle(p, Vector2.Zero, 106 * s), Brush.Vertical(0xFFD84A, 0xF29A12));
                    canvas.Draw(r, p => Sdf.Circle(p, Vector2.Zero, 82 * s), Brush.Vertical(0xF7A91C, 0xFFD04A));
                    canvas.Draw(r, p => Sdf.Star(p, new Vector2(0, 4 * s), 56 * s, 0.48f, 5, 6 * s), Brush.Vertical(0xFFF2A8, 0xFFC93A));
                    canvas.Draw(r, p => MathF.Max(Sdf.Ring(p, 94 * s, 5 * s), p.Y + 30 * s + p.X * 0.6f), Brush.Flat(0xFFFFFF, 0.55f));
                    break;
                case "film":
                    canvas.Draw(r, p => Sdf.Box(p, Vector2.Zero, new Vector2(116, 88) * s, 30 * s), Brush.Flat(Outline));
                    canvas.Draw(r, p => Sdf.Box(p, Vector2.Zero, new Vector2(104, 76) * s, 22 * s), Brush.Vertical(0x9C6BFF, 0x6A3BE0));
                    for (var i = -2; i <= 2; i++)
                    {
                        var hx = i * 40 * s;
                        canvas.Draw(r, p => MathF.Min(
                            Sdf.Box(p, new Vector2(hx, -58 * s), new Vector2(11, 9) * s, 4 * s),
                            Sdf.Box(p, new Vector2(hx, 58 * s), new Vector2(11, 9) * s, 4 * s)), Brush.Flat(0xFFFFFF, 0.9f));
                    }

                    canvas.Draw(r, p => Sdf.Triangle(p, new Vector2(-22, -32) * s, new Vector2(34, 0) * s, new Vector2(-22, 32) * s, 6 * s), Brush.Flat(0xFFFFFF));
                    break;
                case "lock":
                    canvas.Draw(r, p => MathF.Max(Sdf.Ring(p - new Vector2(0, -28 * s), 58 * s, 24 * s), p.Y - 10 * s), Brush.Flat(Outline));
                    canvas.Draw(r, p => MathF.Max(Sdf.Ring(p - new Vector2(0, -28 * s), 58 * s, 13 * s), p.Y - 10 * s), Brush.Vertical(0xE4E9F2, 0xA9B3C6));
                    canvas.Draw(r, p => Sdf.Box(p, new Vector2(0, 48 * s), new Vector2(100, 74) * s, 26 * s), Brush.Flat(Outline));
                    canvas.Draw(r, p => Sdf.Box(p, new Vector2(0, 48 * s), new Vector2(88, 62) * s, 18 * s), Brush.Vertical(0xFFD84A, 0xF29A12));
                    canvas.Draw(r, p => MathF.Min(Sdf.Circle(p, new Vector2(0, 36 * s), 17 * s), Sdf.Box(p, new Vector2(0, 62 * s), new Vector2(8, 22) * s, 6 * s)), Brush.Flat(Outline));
                    break;
                case "star":
                    canvas.Draw(r, p => Sdf.Star(p, new Vector2(0, 8 * s), 124 * s, 0.5f, 5, 14 * s), Brush.Flat(Outline));
                    canvas.Draw(r, p => Sdf.Star(p, new Vector2(0, 8 * s), 108 * s, 0.5f, 5, 10 * s), Brush.Vertical(0xFFE35A, 0xFFA41B));
                    canvas.Draw(r, p => MathF.Max(Sdf.Star(p, new Vector2(0, 8 * s), 84 * s, 0.5f, 5, 8 * s), p.Y + 4 * s), Brush.Flat(0xFFFFFF, 0.35f));
                    break;
                case "play":
                    canvas.Draw(r, p => Sdf.Triangle(p, new Vector2(-70, -96) * s, new Vector2(100, 0) * s, new Vector2(-70, 96) * s, 22 * s), Brush.Flat(0xFFFFFF));
                    break;
                case "drop":
                    // A sweat drop, tip up: nearly white inside so that the particle's colour tints it, a darker rim and a shine.
                    canvas.Draw(r, p => Drop(p, s, 0f), Brush.Flat(0x2F6FB8));
                    canvas.Draw(r, p => Drop(p, s, 14f), Brush.Vertical(0xFFFFFF, 0xC8EBFF));
                    canvas.Draw(r, p => Sdf.Circle(p, new Vector2(-30, 38) * s, 17 * s), Brush.Flat(0xFFFFFF));
                    break;
                case "glow":
                    // A soft round light for sparkles and badges.
                    canvas.Radial(r, d => MathF.Pow(1f - Smooth(0f, 1f, d), 2f));
                    break;
            }
        }
    }
}
