using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.UI;

namespace Steelshift.Game;

/// <summary>
/// The picker's saturation-brightness square: saturation grows to the right, brightness upwards,
/// in the current hue. Pressing or dragging sets both; the square repaints itself when the hue changes.
/// </summary>
public sealed class ColorSaturationSquare : UiControl
{
    public const int TextureSize = 32;

    public TuningColorSetter? setter;
    /// <summary>The picture the square shows (its rows run bottom to top); repainted for each hue.</summary>
    public Image? picture;
    /// <summary>The round thumb that marks the chosen saturation and brightness.</summary>
    public UiRect? thumb;

    private Texture? _texture;
    private float _paintedHue = -1f;

    protected override void OnCreated()
    {
        base.OnCreated();
        picture ??= GetBehaviour<Image>();
        _texture = new Texture(TextureSize, TextureSize, "SaturationBrightness") { Wrap = TextureWrap.Clamp };
        if (picture != null) picture.Picture = _texture;
        Repaint(0f);
    }

    protected override void OnPressed(PointerEvent e) => Pick(e.Position);
    protected override void OnDragged(PointerEvent e) => Pick(e.Position);

    public void SetColor(HSBColor c) => Show(c);
    public void OnColorChange(HSBColor c) => Show(c);

    private void Pick(Vector2 screenPoint)
    {
        if (UiLayout.Resolve(Owner) is not { } node || setter == null) return;
        var box = node.Box;
        var p = node.Frame.ToLocal(screenPoint);
        var sat = box.Width > 0f ? MathX.Clamp01((p.X - box.X) / box.Width) : 0f;
        var bright = box.Height > 0f ? 1f - MathX.Clamp01((p.Y - box.Y) / box.Height) : 0f;
        setter.SetSaturationBrightness(new Vector2(sat, bright));
    }

    private void Show(HSBColor c)
    {
        if (MathF.Abs(c.h - _paintedHue) > 1e-3f) Repaint(c.h);
        if (thumb != null)
        {
            thumb.AnchorMin = thumb.AnchorMax = new Vector2(MathX.Clamp01(c.s), 1f - MathX.Clamp01(c.b));
            thumb.AnchoredPosition = Vector2.Zero;
        }
    }

    private void Repaint(float hue)
    {
        if (_texture == null) return;
        for (var y = 0; y < TextureSize; y++)
            for (var x = 0; x < TextureSize; x++)
                _texture.SetPixel(x, y, Color.FromHsv(hue, x / (TextureSize - 1f), y / (TextureSize - 1f)));
        _texture.Apply();
        _paintedHue = hue;
    }
}
