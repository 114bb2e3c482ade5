using System.Numerics;
using Raylib_cs;

namespace Starveil.Desktop.Rendering.Art;

/// <summary>
/// Draws shapes in a picture's own coordinates: every artist works in a small box of its own
/// (a figure is 200×300, an icon 100×100) and the pen places, scales and tints it on the
/// canvas. Shapes go straight to rlgl with a colour per vertex, so gradients cost no more fill
/// than flat colour, which matters on a software rasterizer. Every filled shape gets a rim one
/// window pixel wide outside its outline that fades to clear (outside, so pieces that meet
/// overlap rather than let the background show through the seam), so its edges are smooth without multisampling.
/// </summary>
internal readonly struct Pen
{
    private const int MaxPoints = 256;

    public Pen(Vector2 origin, float scale, Color tint)
    {
        Origin = origin;
        Scale = scale;
        Tint = tint;
    }

    public Vector2 Origin { get; }

    public float Scale { get; }

    public Color Tint { get; }

    /// <summary>Canvas units to window pixels this frame; circle smoothness follows real pixels.</summary>
    public static float ScreenScale { get; set; } = 1f;

    /// <summary>A pen for the same picture drawn in a sub-box (a glyph inside a badge).</summary>
    public Pen Sub(Vector2 localOrigin, float localScale) => new(Map(localOrigin), Scale * localScale, Tint);

    public Vector2 Map(Vector2 v) => Origin + (v * Scale);

    public Color Ink(Color c) => new(
        (byte)(c.R * Tint.R / 255),
        (byte)(c.G * Tint.G / 255),
        (byte)(c.B * Tint.B / 255),
        (byte)(c.A * Tint.A / 255));

    /// <summary>One window pixel in this pen's units: the width of the soft rim.</summary>
    public float Pixel => 1f / MathF.Max(0.0001f, Scale * ScreenScale);

    // The soft rim hides the facets, so a chord may stray about half a pixel from the true curve.
    public int Segments(float r) => Math.Clamp((int)(MathF.Sqrt(MathF.Max(1f, r * Scale * ScreenScale)) * 3.4f), 8, 64);

    public void Circle(Vector2 c, float r, Color color) => Ellipse(c, r, r, color, color);

    public void Circle(Vector2 c, float r, Color inner, Color outer) => Ellipse(c, r, r, inner, outer);

    /// <summary>An ellipse with a radial gradient from the centre colour to the rim colour.</summary>
    public void Ellipse(Vector2 c, float rx, float ry, Color inner, Color outer, float rotation = 0f)
    {
        int n = Segments(MathF.Max(rx, ry));
        Vector2 center = Map(c);
        Color ci = Ink(inner), co = Ink(outer), clear = Clear(co);
        float cos = MathF.Cos(rotation), sin = MathF.Sin(rotation);
        float px = Pixel;
        DrawCalls.CheckRenderBatchLimit(n * 9);
        DrawCalls.Begin((int)DrawMode.Triangles);
        Vector2 prevIn = default, prevOut = default;
        for (int i = 0; i <= n; i++)
        {
            float a = i * MathF.Tau / n;
            float ux = MathF.Cos(a), uy = MathF.Sin(a);
            var pin = Map(c + Rotate(ux * rx, uy * ry, cos, sin));
            var pout = Map(c + Rotate(ux * (rx + px), uy * (ry + px), cos, sin));
            if (i > 0)
            {
                Vertex(center, ci);
                Vertex(prevIn, co);
                Vertex(pin, co);
                if (co.A > 0)
                    Band(prevIn, prevOut, pout, pin, co, clear, clear, co);
            }

            (prevIn, prevOut) = (pin, pout);
        }

        DrawCalls.End();
    }

    /// <summary>An ellipse shaded from top to bottom.</summary>
    public void EllipseV(Vector2 c, float rx, float ry, Color top, Color bottom)
    {
        int n = Segments(MathF.Max(rx, ry));
        Span<Vector2> pts = stackalloc Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            pts[i] = c + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
        }

        Poly(pts, top, bottom);
    }

    /// <summary>A band of a ring between two radii and two angles (degrees, clockwise from +x).</summary>
    public void Ring(Vector2 c, float r0, float r1, float a0, float a1, Color color) => Ring(c, r0, r1, a0, a1, color, color);

    public void Ring(Vector2 c, float r0, float r1, float a0, float a1, Color inner, Color outer)
    {
        int n = Math.Max(3, (int)(Segments(r1) * MathF.Abs(a1 - a0) / 360f) + 1);
        Color ci = Ink(inner), co = Ink(outer);
        float px = Pixel;
        float s0 = MathF.Min(r0, r1), s1 = MathF.Max(r0, r1);
        DrawCalls.CheckRenderBatchLimit(n * 18);
        DrawCalls.Begin((int)DrawMode.Triangles);
        for (int i = 0; i < n; i++)
        {
            float t0 = float.DegreesToRadians(a0 + ((a1 - a0) * i / n));
            float t1 = float.DegreesToRadians(a0 + ((a1 - a0) * (i + 1) / n));
            var d0 = new Vector2(MathF.Cos(t0), MathF.Sin(t0));
            var d1 = new Vector2(MathF.Cos(t1), MathF.Sin(t1));
            Vector2 i0 = Map(c + (d0 * s0)), i1 = Map(c + (d1 * s0)), o0 = Map(c + (d0 * s1)), o1 = Map(c + (d1 * s1));
            Band(i0, o0, o1, i1, ci, co, co, ci);
            if (ci.A > 0)
                Band(i0, Map(c + (d0 * MathF.Max(0f, s0 - px))), Map(c + (d1 * MathF.Max(0f, s0 - px))), i1, ci, Clear(ci), Clear(ci), ci);
            if (co.A > 0)
                Band(o0, Map(c + (d0 * (s1 + px))), Map(c + (d1 * (s1 + px))), o1, co, Clear(co), Clear(co), co);
        }

        DrawCalls.End();
    }

    /// <summary>A convex polygon (or one star-shaped around its first point) in one colour.</summary>
    public void Poly(ReadOnlySpan<Vector2> pts, Color color) => Poly(pts, color, color);

    /// <summary>A convex polygon shaded from its top to its bottom.</summary>
    public void Poly(ReadOnlySpan<Vector2> pts, Color top, Color bottom)
    {
        if (pts.Length < 3)
            return;
        float minY = float.MaxValue, maxY = float.MinValue;
        foreach (var p in pts)
        {
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }

        Color ct = Ink(top), cb = Ink(bottom);
        float span = MathF.Max(0.001f, maxY - minY);
        int n = pts.Length;
        Span<Vector2> miter = n <= MaxPoints ? stackalloc Vector2[n] : new Vector2[n];
        Miters(pts, miter);
        float px = Pixel;
        DrawCalls.CheckRenderBatchLimit(n * 9);
        DrawCalls.Begin((int)DrawMode.Triangles);
        var a = Map(pts[0]);
        var ca = Lerp(ct, cb, (pts[0].Y - minY) / span);
        for (int i = 1; i < n - 1; i++)
        {
            Vertex(a, ca);
            Vertex(Map(pts[i]), Lerp(ct, cb, (pts[i].Y - minY) / span));
            Vertex(Map(pts[i + 1]), Lerp(ct, cb, (pts[i + 1].Y - minY) / span));
        }

        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Color ki = Lerp(ct, cb, (pts[i].Y - minY) / span), kj = Lerp(ct, cb, (pts[j].Y - minY) / span);
            if (ki.A > 0 || kj.A > 0)
                Band(Map(pts[i]), Map(pts[i] + (miter[i] * px)), Map(pts[j] + (miter[j] * px)), Map(pts[j]), ki, Clear(ki), Clear(kj), kj);
        }

        DrawCalls.End();
    }

    /// <summary>A fan around a centre: stars, bursts, petals; the rim is closed.</summary>
    public void Fan(Vector2 center, ReadOnlySpan<Vector2> rim, Color inner, Color outer)
    {
        Color ci = Ink(inner), co = Ink(outer), clear = Clear(co);
        var c = Map(center);
        int n = rim.Length;
        if (n < 3)
            return;
        Span<Vector2> miter = n <= MaxPoints ? stackalloc Vector2[n] : new Vector2[n];
        Miters(rim, miter);
        float px = Pixel;
        DrawCalls.CheckRenderBatchLimit(n * 9);
        DrawCalls.Begin((int)DrawMode.Triangles);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Vector2 ini = Map(rim[i]), inj = Map(rim[j]);
            Vertex(c, ci);
            Vertex(ini, co);
            Vertex(inj, co);
            if (co.A > 0)
                Band(ini, Map(rim[i] + (miter[i] * px)), Map(rim[j] + (miter[j] * px)), inj, co, clear, clear, co);
        }

        DrawCalls.End();
    }

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        var k = Ink(color);
        DrawCalls.CheckRenderBatchLimit(3);
        DrawCalls.Begin((int)DrawMode.Triangles);
        Vertex(Map(a), k);
        Vertex(Map(b), k);
        Vertex(Map(c), k);
        DrawCalls.End();
    }

    /// <summary>A quad given corner by corner (either winding), shaded from a-b to d-c.</summary>
    public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color first, Color second)
    {
        Color k0 = Ink(first), k1 = Ink(second);
        DrawCalls.CheckRenderBatchLimit(6);
        DrawCalls.Begin((int)DrawMode.Triangles);
        Vertex(Map(a), k0);
        Vertex(Map(b), k0);
        Vertex(Map(c), k1);
        Vertex(Map(a), k0);
        Vertex(Map(c), k1);
        Vertex(Map(d), k1);
        DrawCalls.End();
    }

    public void Line(Vector2 a, Vector2 b, float width, Color color)
    {
        Ribbon([a, b], width, width, color, color);
    }

    /// <summary>A line with round ends.</summary>
    public void Capsule(Vector2 a, Vector2 b, float width, Color color)
    {
        Line(a, b, width, color);
        Circle(a, width / 2f, color);
        Circle(b, width / 2f, color);
    }

    /// <summary>
    /// A band along a path, its width going from <paramref name="w0"/> to <paramref name="w1"/>
    /// with a swell in the middle: locks of hair, sleeves, capes, ribbons, bows.
    /// </summary>
    public void Ribbon(ReadOnlySpan<Vector2> spine, float w0, float w1, Color c0, Color c1, float swell = 0f)
    {
        int n = spine.Length;
        if (n < 2)
            return;
        Color k0 = Ink(c0), k1 = Ink(c1);
        float px = Pixel;
        DrawCalls.CheckRenderBatchLimit(n * 18);
        DrawCalls.Begin((int)DrawMode.Triangles);
        Vector2 prevL = default, prevR = default, prevLo = default, prevRo = default;
        Color prevC = default;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)(n - 1);
            var dir = spine[Math.Min(n - 1, i + 1)] - spine[Math.Max(0, i - 1)];
            var normal = Normal(dir);
            float w = (w0 + ((w1 - w0) * t) + (swell * MathF.Sin(t * MathF.PI))) / 2f;
            var l = Map(spine[i] + (normal * w));
            var r = Map(spine[i] - (normal * w));
            var lo = Map(spine[i] + (normal * (w + px)));
            var ro = Map(spine[i] - (normal * (w + px)));
            var k = Lerp(k0, k1, t);
            if (i > 0)
            {
                Band(prevL, prevR, r, l, prevC, prevC, k, k);
                if (prevC.A > 0 || k.A > 0)
                {
                    Band(prevL, prevLo, lo, l, prevC, Clear(prevC), Clear(k), k);
                    Band(prevR, prevRo, ro, r, prevC, Clear(prevC), Clear(k), k);
                }
            }

            (prevL, prevR, prevLo, prevRo, prevC) = (l, r, lo, ro, k);
        }

        DrawCalls.End();
    }

    /// <summary>A tapered stroke along a cubic Bézier curve.</summary>
    public void Curve(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float w0, float w1, Color c0, Color c1, float swell = 0f)
    {
        int n = Math.Clamp((int)(Vector2.Distance(p0, p3) * Scale * ScreenScale / 6f), 6, 28);
        Span<Vector2> pts = stackalloc Vector2[n + 1];
        for (int i = 0; i <= n; i++)
            pts[i] = Bezier(p0, p1, p2, p3, i / (float)n);
        Ribbon(pts, w0, w1, c0, c1, swell);
    }

    public void Curve(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float w0, float w1, Color color, float swell = 0f) =>
        Curve(p0, p1, p2, p3, w0, w1, color, color, swell);

    /// <summary>A closed shape bounded by cubic Bézier segments, filled as a fan from its centre (keep it star-shaped).</summary>
    public void Blob(Vector2 center, ReadOnlySpan<Vector2> controls, Color inner, Color outer)
    {
        // controls: p0, c1, c2, p1, c1, c2, p2 ... closing back on p0.
        int segs = controls.Length / 3;
        const int perSeg = 8;
        Span<Vector2> rim = stackalloc Vector2[Math.Min(MaxPoints, segs * perSeg)];
        int k = 0;
        for (int s = 0; s < segs && k < rim.Length; s++)
        {
            var a = controls[s * 3];
            var b = controls[(s * 3) + 1];
            var c = controls[(s * 3) + 2];
            var d = controls[((s + 1) * 3) % controls.Length];
            for (int i = 0; i < perSeg && k < rim.Length; i++)
                rim[k++] = Bezier(a, b, c, d, i / (float)perSeg);
        }

        Fan(center, rim[..k], inner, outer);
    }

    /// <summary>A rounded rectangle shaded from top to bottom.</summary>
    public void RoundRect(float x, float y, float w, float h, float r, Color top, Color bottom)
    {
        r = MathF.Min(r, MathF.Min(w, h) / 2f);
        int q = Math.Max(2, Segments(r) / 4);
        Span<Vector2> pts = stackalloc Vector2[(q + 1) * 4];
        int k = 0;
        Span<Vector2> corners = [new(x + w - r, y + r), new(x + w - r, y + h - r), new(x + r, y + h - r), new(x + r, y + r)];
        for (int c = 0; c < 4; c++)
        {
            float start = -90f + (c * 90f);
            for (int i = 0; i <= q; i++)
            {
                float a = float.DegreesToRadians(start + (90f * i / q));
                pts[k++] = corners[c] + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
            }
        }

        Poly(pts, top, bottom);
    }

    public static Vector2 Bezier(Vector2 a, Vector2 b, Vector2 c, Vector2 d, float t)
    {
        float u = 1f - t;
        return (u * u * u * a) + (3f * u * u * t * b) + (3f * u * t * t * c) + (t * t * t * d);
    }

    public static Vector2 Normal(Vector2 d)
    {
        float len = d.Length();
        return len < 1e-5f ? Vector2.UnitY : new Vector2(-d.Y / len, d.X / len);
    }

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(
            (byte)(a.R + ((b.R - a.R) * t)),
            (byte)(a.G + ((b.G - a.G) * t)),
            (byte)(a.B + ((b.B - a.B) * t)),
            (byte)(a.A + ((b.A - a.A) * t)));
    }

    /// <summary>
    /// Outward offsets of a closed outline's corners, one unit out from each edge: where the
    /// soft rim's outer line runs.
    /// </summary>
    private static void Miters(ReadOnlySpan<Vector2> pts, Span<Vector2> miter)
    {
        int n = pts.Length;
        float area = 0f;
        for (int i = 0; i < n; i++)
        {
            var p = pts[i];
            var q = pts[(i + 1) % n];
            area += (p.X * q.Y) - (q.X * p.Y);
        }

        float side = area >= 0f ? 1f : -1f;
        Vector2 last = EdgeNormal(pts[n - 1], pts[0], side, Vector2.Zero);
        for (int i = n - 2; i >= 0 && last == Vector2.Zero; i--)
            last = EdgeNormal(pts[i], pts[i + 1], side, Vector2.Zero);
        for (int i = 0; i < n; i++)
        {
            var next = EdgeNormal(pts[i], pts[(i + 1) % n], side, last);
            var sum = last + next;
            // Sharp points would send the rim far out; past about 4:1 the miter is cut short.
            float denom = MathF.Max(0.25f, 1f + Vector2.Dot(last, next));
            miter[i] = sum / denom;
            last = next;
        }
    }

    private static Vector2 EdgeNormal(Vector2 a, Vector2 b, float side, Vector2 fallback)
    {
        var d = b - a;
        float len = d.Length();
        return len < 1e-5f ? fallback : new Vector2(d.Y, -d.X) * (side / len);
    }

    private static Vector2 Rotate(float x, float y, float cos, float sin) => new((x * cos) - (y * sin), (x * sin) + (y * cos));

    private static Color Clear(Color c) => new(c.R, c.G, c.B, (byte)0);

    /// <summary>A quad a-b-c-d as two triangles, a colour per corner.</summary>
    private static void Band(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color ka, Color kb, Color kc, Color kd)
    {
        Vertex(a, ka);
        Vertex(b, kb);
        Vertex(c, kc);
        Vertex(a, ka);
        Vertex(c, kc);
        Vertex(d, kd);
    }

    private static void Vertex(Vector2 p, Color c)
    {
        DrawCalls.Color4ub(c.R, c.G, c.B, c.A);
        DrawCalls.Vertex2f(p.X, p.Y);
    }
}
