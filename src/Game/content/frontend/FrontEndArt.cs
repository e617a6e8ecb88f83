/*
 * Paints textures from shape functions and registers them under string keys, so screens ask the
 * registry for a picture by name. Register is the entry point: it stores recipes, and painting
 * happens when a key is loaded. Shapes are functions of a point in a unit square whose y grows
 * downward, and FrontEndPainter lays them down in call order, later ones covering earlier ones.
 * Gradient instead writes pixels itself, in rows that count upward, so the two ways of drawing
 * have opposite vertical directions.
 */
using System.Numerics;
using Steelshift.Platform;
using static Steelshift.Game.FrontEndPainter;

namespace Steelshift.Game;

/// <summary>
/// The front end's pictures, painted in code: the coin, lock and tick, the menu icons (white, so an
/// image's colour tints them), the age gate's faces and the background gradients. Registered as
/// resources under "UI/…".
/// </summary>
public static class FrontEndArt
{
    public const string Coin = "UI/Coin";
    public const string Lock = "UI/Lock";
    public const string Check = "UI/Check";
    public const string BackdropGradient = "UI/Backdrop";
    public const string ButtonGloss = "UI/Gloss";

    public static string Icon(string name) => "UI/Icon/" + name;
    /// <summary>
    /// Face(true, 3) gives "UI/Face/Male3". Bands run from 0 to FaceCount − 1, and the invariant
    /// culture keeps the key the same under any system language.
    /// </summary>
    public static string Face(bool male, int band) => "UI/Face/" + (male ? "Male" : "Female") + band.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public const int FaceCount = 6;
    private const int IconSize = 96;

    /// <summary>
    /// Registers every picture as a recipe: each is painted the first time a screen loads it, so
    /// start-up does not wait for pictures the first screen never shows.
    /// </summary>
    public static void Register(ResourceRegistry resources)
    {
        resources.RegisterLazy(Coin, PaintCoin);
        resources.RegisterLazy(Lock, () => PaintIcon(LockShape()).ToTexture("Lock"));
        // The tick is one picture under two names.
        var check = new Lazy<Texture>(() => PaintIcon(CheckShape()).ToTexture("Check"));
        // Whichever key is loaded first paints the tick, and Lazy then hands the same Texture to
        // the other, so a change made through one name shows under both.
        resources.RegisterLazy(Check, () => check.Value);
        resources.RegisterLazy(Icon("Check"), () => check.Value);
        resources.RegisterLazy(BackdropGradient, () => Gradient("Backdrop", FrontEndColors.BackdropTop, FrontEndColors.BackdropBottom));
        resources.RegisterLazy(ButtonGloss, () => Gradient("Gloss", new Color(1f, 1f, 1f, 0.28f), new Color(1f, 1f, 1f, 0f)));
        // This runs the iterator to its end at start-up, but that only builds the shape functions;
        // no icon pixels are painted until a recipe runs.
        foreach (var (name, shape) in Icons())
            resources.RegisterLazy(Icon(name), () => PaintIcon(shape).ToTexture(name));
        for (var band = 0; band < FaceCount; band++)
        {
            // A for loop has one variable for all its passes. Without this copy the recipes, which
            // run after the loop, would all see band 6.
            var b = band;
            resources.RegisterLazy(Face(true, b), () => PaintFace(true, b));
            resources.RegisterLazy(Face(false, b), () => PaintFace(false, b));
        }
    }

    private static FrontEndPainter PaintIcon(Func<Vector2, float> shape) => new FrontEndPainter(IconSize).Shape(shape, Color.White);

    /// <summary>A vertical gradient, top colour to bottom colour.</summary>
    public static Texture Gradient(string name, Color top, Color bottom, int height = 256)
    {
        // The columns are identical, so four are enough. Height must be at least 2, since the
        // blend divides by height − 1: with 256 rows, row 0 is exactly the bottom colour and row
        // 255 the top. Clamping keeps the two ends from blending into each other at the edges.
        var t = new Texture(4, height, name) { Wrap = TextureWrap.Clamp };
        for (var y = 0; y < height; y++)
        {
            // Rows count from the bottom.
            var c = Color.Lerp(bottom, top, y / (float)(height - 1));
            for (var x = 0; x < 4; x++) t.SetPixel(x, y, c);
        }
        t.Apply();
        return t;
    }

    private static Texture PaintCoin()
    {
        var rim = new Color(0.72f, 0.45f, 0.05f);
        var face = new Color(1f, 0.78f, 0.16f);
        var light = new Color(1f, 0.92f, 0.55f);
        // Discs are stacked from large to small, so the 0.47 rim shows as a band 0.07 wide around
        // the 0.40 face. The face is lightest down to y = 0.15, halfway at 0.45 and full gold from
        // 0.75. Angles turn clockwise from the right, which puts the 200 to 250 glint at the upper
        // left.
        return new FrontEndPainter(IconSize)
            .Shape(Circle(0.5f, 0.5f, 0.47f), rim)
            .Shape(Circle(0.5f, 0.5f, 0.40f), p => Color.Lerp(light, face, Math.Clamp((p.Y - 0.15f) / 0.6f, 0f, 1f)))
            .Shape(Ring(0.5f, 0.5f, 0.32f, 0.035f), rim.WithAlpha(0.7f))
            .Shape(Star(0.5f, 0.51f, 0.22f, 0.1f), rim)
            .Shape(Arc(0.5f, 0.5f, 0.36f, 0.035f, 200f, 250f), new Color(1f, 1f, 1f, 0.8f))
            .ToTexture("Coin");
    }

    /// <summary>
    /// The keyhole is subtracted, so it is transparent rather than coloured. The shackle is the
    /// upper half circle, ending at x 0.31 and 0.69; the two lines carry those ends down to 0.5,
    /// inside the body that starts at 0.45.
    /// </summary>
    private static Func<Vector2, float> LockShape() => Union(
        Subtract(RoundRect(0.2f, 0.45f, 0.6f, 0.45f, 0.08f), Union(Circle(0.5f, 0.62f, 0.065f), RoundRect(0.47f, 0.62f, 0.06f, 0.16f, 0.02f))),
        Arc(0.5f, 0.42f, 0.19f, 0.09f, 180f, 360f),
        Line(0.31f, 0.42f, 0.31f, 0.5f, 0.09f),
        Line(0.69f, 0.42f, 0.69f, 0.5f, 0.09f));

    private static Func<Vector2, float> CheckShape() => Union(Line(0.2f, 0.52f, 0.42f, 0.74f, 0.13f), Line(0.42f, 0.74f, 0.82f, 0.28f, 0.13f));

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// The name becomes both the resource key and the texture name. The tick is absent because
    /// Register adds it separately.
    /// </summary>
    private static IEnumerable<(string Name, Func<Vector2, float> Shape)> Icons()
    {
        yield return ("Play", Polygon(V(0.3f, 0.18f), V(0.82f, 0.5f), V(0.3f, 0.82f)));
        yield return ("Shop", Union(
            RoundRect(0.18f, 0.36f, 0.64f, 0.5f, 0.07f),
            Arc(0.5f, 0.36f, 0.16f, 0.07f, 180f, 360f)));
        // The cut strips are taller than the box and lid they pass through, so the ribbon gap runs
        // clean from edge to edge.
        yield return ("Gift", Union(
            Subtract(RoundRect(0.16f, 0.42f, 0.68f, 0.44f, 0.05f), RoundRect(0.45f, 0.4f, 0.1f, 0.5f, 0f)),
            Subtract(RoundRect(0.12f, 0.3f, 0.76f, 0.12f, 0.03f), RoundRect(0.45f, 0.28f, 0.1f, 0.2f, 0f)),
            Ring(0.39f, 0.22f, 0.08f, 0.05f), Ring(0.61f, 0.22f, 0.08f, 0.05f)));
        yield return ("Video", Subtract(RoundRect(0.12f, 0.22f, 0.76f, 0.56f, 0.1f), Polygon(V(0.42f, 0.36f), V(0.64f, 0.5f), V(0.42f, 0.64f))));
        yield return ("Star", Star(0.5f, 0.53f, 0.4f, 0.17f));
        yield return ("Grid", Union(
            RoundRect(0.16f, 0.16f, 0.3f, 0.3f, 0.06f), RoundRect(0.54f, 0.16f, 0.3f, 0.3f, 0.06f),
            RoundRect(0.16f, 0.54f, 0.3f, 0.3f, 0.06f), RoundRect(0.54f, 0.54f, 0.3f, 0.3f, 0.06f)));
        yield return ("Shield", Subtract(
            Polygon(V(0.5f, 0.1f), V(0.84f, 0.22f), V(0.8f, 0.55f), V(0.5f, 0.9f), V(0.2f, 0.55f), V(0.16f, 0.22f)),
            Union(Line(0.36f, 0.5f, 0.47f, 0.62f, 0.07f), Line(0.47f, 0.62f, 0.66f, 0.38f, 0.07f))));
        yield return ("Back", Union(Line(0.6f, 0.2f, 0.3f, 0.5f, 0.12f), Line(0.3f, 0.5f, 0.6f, 0.8f, 0.12f)));
        yield return ("Left", Union(Line(0.62f, 0.18f, 0.32f, 0.5f, 0.13f), Line(0.32f, 0.5f, 0.62f, 0.82f, 0.13f)));
        yield return ("Right", Union(Line(0.38f, 0.18f, 0.68f, 0.5f, 0.13f), Line(0.68f, 0.5f, 0.38f, 0.82f, 0.13f)));
        yield return ("Robot", Union(
            Subtract(RoundRect(0.18f, 0.3f, 0.64f, 0.5f, 0.12f), Union(Circle(0.37f, 0.52f, 0.07f), Circle(0.63f, 0.52f, 0.07f), RoundRect(0.36f, 0.66f, 0.28f, 0.05f, 0.02f))),
            Line(0.5f, 0.3f, 0.5f, 0.16f, 0.05f), Circle(0.5f, 0.13f, 0.06f),
            RoundRect(0.08f, 0.45f, 0.08f, 0.2f, 0.03f), RoundRect(0.84f, 0.45f, 0.08f, 0.2f, 0.03f)));
        // The start angle is greater than the end, so the arc passes through 360 and leaves a gap
        // from 240 to 300, straight up, where the bar stands. Turn uses the same trick for its gap
        // at the left.
        yield return ("Power", Union(Arc(0.5f, 0.55f, 0.29f, 0.1f, 300f, 240f), Line(0.5f, 0.14f, 0.5f, 0.5f, 0.1f)));
        yield return ("Target", Union(Ring(0.5f, 0.5f, 0.36f, 0.08f), Ring(0.5f, 0.5f, 0.2f, 0.08f), Circle(0.5f, 0.5f, 0.07f)));
        yield return ("Infinity", Union(Ring(0.32f, 0.5f, 0.15f, 0.08f), Ring(0.68f, 0.5f, 0.15f, 0.08f)));
        yield return ("Flag", Union(Line(0.26f, 0.12f, 0.26f, 0.9f, 0.07f), Polygon(V(0.29f, 0.14f), V(0.82f, 0.3f), V(0.29f, 0.5f))));
        yield return ("Close", Union(Line(0.25f, 0.25f, 0.75f, 0.75f, 0.13f), Line(0.75f, 0.25f, 0.25f, 0.75f, 0.13f)));
        yield return ("Turn", Union(Arc(0.5f, 0.5f, 0.3f, 0.09f, 200f, 140f), Polygon(V(0.08f, 0.44f), V(0.34f, 0.44f), V(0.2f, 0.66f))));
        yield return ("Gear", Union(new[] { Ring(0.5f, 0.5f, 0.22f, 0.13f) }.Concat(Enumerable.Range(0, 8).Select(i =>
        {
            // Teeth sit 45 degrees apart and begin at radius 0.26, inside the ring's outer edge,
            // so they join it. For i = 2 the tooth runs from (0.5, 0.76) to (0.5, 0.88).
            var a = i * MathF.PI / 4f;
            return Line(0.5f + 0.26f * MathF.Cos(a), 0.5f + 0.26f * MathF.Sin(a), 0.5f + 0.38f * MathF.Cos(a), 0.5f + 0.38f * MathF.Sin(a), 0.13f);
        })).ToArray()));
        yield return ("Camera", Union(
            Subtract(RoundRect(0.1f, 0.3f, 0.8f, 0.52f, 0.08f), Circle(0.5f, 0.56f, 0.17f)),
            Circle(0.5f, 0.56f, 0.1f), RoundRect(0.32f, 0.2f, 0.3f, 0.14f, 0.04f)));
    }

    // ---- Faces ------------------------------------------------------------------------------------

    private static readonly Color Skin = new(0.98f, 0.80f, 0.64f);
    private static readonly Color SkinShade = new(0.9f, 0.66f, 0.5f);
    private static readonly Color Ink = new(0.16f, 0.12f, 0.12f);
    private static readonly Color Blush = new(1f, 0.55f, 0.55f, 0.55f);

    /// <summary>
    /// Works from back to front, so the order of the calls is part of the picture. Most features
    /// are placed relative to headCy and move with the head when it changes.
    /// </summary>
    private static Texture PaintFace(bool male, int band)
    {
        var p = new FrontEndPainter(160);
        var badge = male ? new Color(0.16f, 0.56f, 0.96f) : new Color(0.93f, 0.3f, 0.6f);
        p.Shape(Circle(0.5f, 0.5f, 0.49f), badge);
        p.Shape(Circle(0.5f, 0.5f, 0.44f), Color.Lerp(badge, Color.White, 0.35f));

        var hair = band switch
        {
            5 => new Color(0.82f, 0.82f, 0.85f),
            0 => new Color(0.85f, 0.6f, 0.25f),
            _ => male ? new Color(0.3f, 0.18f, 0.1f) : new Color(0.45f, 0.2f, 0.1f),
        };
        // Younger faces are rounder and sit lower; grown faces are longer.
        var (headRx, headRy, headCy) = band switch
        {
            0 => (0.27f, 0.26f, 0.55f),
            1 => (0.25f, 0.27f, 0.54f),
            _ => (0.23f, 0.28f, 0.53f),
        };

        // Painted before the head, which then hides the middle and leaves hair showing around it.
        if (!male && band >= 1) p.Shape(LongHairBack(band, headCy), hair);
        p.Shape(Ellipse(0.5f - headRx, headCy + 0.02f, 0.045f, 0.06f), SkinShade);
        p.Shape(Ellipse(0.5f + headRx, headCy + 0.02f, 0.045f, 0.06f), SkinShade);
        p.Shape(Ellipse(0.5f, headCy, headRx, headRy), Skin);
        p.Shape(HairTop(male, band, headCy, headRy), hair);

        var eyeY = headCy - 0.01f;
        var eyeR = band == 0 ? 0.045f : band == 1 ? 0.04f : 0.032f;
        foreach (var ex in new[] { 0.41f, 0.59f })
        {
            p.Shape(Circle(ex, eyeY, eyeR), Ink);
            // The glint is shifted up and to the right in both eyes, so the light seems to come
            // from one side.
            p.Shape(Circle(ex + eyeR * 0.35f, eyeY - eyeR * 0.35f, eyeR * 0.35f), Color.White);
        }
        if (band >= 2) foreach (var ex in new[] { 0.41f, 0.59f }) p.Shape(Line(ex - 0.04f, eyeY - 0.07f, ex + 0.04f, eyeY - 0.075f, 0.018f), hair.WithAlpha(0.9f));
        p.Shape(Ellipse(0.36f, headCy + 0.08f, 0.04f, 0.025f), Blush);
        p.Shape(Ellipse(0.64f, headCy + 0.08f, 0.04f, 0.025f), Blush);

        if (band == 0)
        {
            p.Shape(Circle(0.5f, headCy + 0.13f, 0.06f), new Color(0.98f, 0.45f, 0.6f));
            p.Shape(Circle(0.5f, headCy + 0.13f, 0.025f), new Color(1f, 0.8f, 0.85f));
        }
        else
        {
            p.Shape(Arc(0.5f, headCy + 0.06f, 0.09f, 0.022f, 20f, 160f), new Color(0.75f, 0.2f, 0.25f));
        }
        // The beard goes on after the mouth, so the subtracted ellipse is what keeps most of the
        // mouth visible.
        if (male && band == 4)
            p.Shape(Subtract(Ellipse(0.5f, headCy + 0.14f, headRx * 0.92f, 0.14f), Ellipse(0.5f, headCy + 0.06f, 0.12f, 0.09f)), hair);
        if (male && band == 5) p.Shape(Union(Line(0.41f, headCy + 0.09f, 0.49f, headCy + 0.07f, 0.035f), Line(0.51f, headCy + 0.07f, 0.59f, headCy + 0.09f, 0.035f)), hair);
        if (band == 5)
        {
            var frame = new Color(0.2f, 0.2f, 0.25f);
            // The rims are centred on the eyes, and the bridge spans exactly between them: 0.41 +
            // 0.055 = 0.465 and 0.59 − 0.055 = 0.535.
            p.Shape(Union(Ring(0.41f, eyeY, 0.055f, 0.014f), Ring(0.59f, eyeY, 0.055f, 0.014f), Line(0.465f, eyeY, 0.535f, eyeY, 0.014f)), frame);
        }
        if (!male && band == 4)
        {
            // The ears end at headCy + 0.08, so these hang just beneath them.
            p.Shape(Circle(0.5f - headRx - 0.005f, headCy + 0.1f, 0.02f), new Color(1f, 0.85f, 0.2f));
            p.Shape(Circle(0.5f + headRx + 0.005f, headCy + 0.1f, 0.02f), new Color(1f, 0.85f, 0.2f));
        }
        // The texture name leaves out the band, so only the resource key tells the six faces of a
        // set apart.
        return p.ToTexture(male ? "FaceMale" : "FaceFemale");
    }

    /// <summary>
    /// PaintFace asks for this from band 1 up, so the last arm serves band 5: its circle, centred
    /// above the crown, stands out as a bun.
    /// </summary>
    private static Func<Vector2, float> LongHairBack(int band, float headCy) => band switch
    {
        1 => Union(Circle(0.22f, headCy - 0.08f, 0.08f), Circle(0.78f, headCy - 0.08f, 0.08f)),
        2 => Union(Ellipse(0.5f, headCy - 0.02f, 0.3f, 0.3f), Ellipse(0.74f, headCy + 0.12f, 0.07f, 0.18f)),
        3 => RoundRect(0.2f, headCy - 0.3f, 0.6f, 0.58f, 0.22f),
        4 => RoundRect(0.22f, headCy - 0.3f, 0.56f, 0.42f, 0.2f),
        _ => Union(Ellipse(0.5f, headCy - 0.05f, 0.28f, 0.28f), Circle(0.5f, headCy - 0.33f, 0.09f)),
    };

    private static Func<Vector2, float> HairTop(bool male, int band, float headCy, float headRy)
    {
        // Y grows downward, so this is the crown, and subtracting from it goes higher.
        var top = headCy - headRy;
        if (band == 0) return Union(Circle(0.5f, top + 0.02f, 0.035f), Arc(0.53f, top - 0.02f, 0.04f, 0.02f, 90f, 300f));
        // An ellipse a little larger than the head, cut off below the hairline. For a male of band
        // 3 the crown is 0.53 − 0.28 = 0.25 and the hairline 0.37. The width of 0.26 must stay
        // above headRx, at most 0.25 for these bands, or skin shows at the sides.
        var cap = Intersect(Ellipse(0.5f, headCy - 0.02f, 0.26f, headRy + 0.03f), RoundRect(0f, 0f, 1f, top + (male ? 0.12f : 0.14f), 0f));
        if (male && band == 2)
            return Union(cap, Polygon(V(0.3f, top + 0.06f), V(0.36f, top - 0.07f), V(0.44f, top + 0.02f), V(0.5f, top - 0.09f), V(0.56f, top + 0.02f), V(0.64f, top - 0.07f), V(0.7f, top + 0.06f)));
        if (!male) return Union(cap, Ellipse(0.4f, top + 0.1f, 0.15f, 0.07f));
        return cap;
    }
}
