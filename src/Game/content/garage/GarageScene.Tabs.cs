/*
 * Builds the tuning card with its three pages and links the controls to the menu. Tabs makes the
 * card and calls PaintPage, UpgradePage and WheelPage; each reads its entries from GarageShopTable
 * and hands a finished array to _menu. Upgrade and wheel buttons pass the menu a row index, so
 * those arrays must keep the order of the loop that made them. The pages are built together and
 * afterwards only shown or hidden.
 */
using System.Globalization;
using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.UI;
using static Steelshift.Game.Widgets;

namespace Steelshift.Game;

// The right-hand card: the paint, upgrade and wheel tabs.
public sealed partial class GarageScene
{
    private const float CardWidth = 460f, CardHeight = 470f;

    private void Tabs()
    {
        var card = Panel(_canvas, "TuningCard", At(1f, 0f, -30f, 110f, CardWidth, CardHeight), FrontEndColors.Panel, outline: FrontEndColors.PanelOutline).Owner;
        string[] names = ["PAINT", "UPGRADES", "WHEELS"];
        var pages = new SceneObject[names.Length];
        var tabs = new Button[names.Length];
        for (var k = 0; k < names.Length; k++) pages[k] = Node(card, names[k] + "Page", Stretch(0f, 0f, 1f, 1f, -24f, -84f, 0f, 30f));
        // Called by the tab buttons and once at the end of Tabs. It touches every page and every
        // tab, so both arrays must be full before the first call.
        void Show(int page)
        {
            for (var k = 0; k < pages.Length; k++)
            {
                pages[k].SetActive(k == page);
                tabs[k].TargetGraphic!.Color = k == page ? FrontEndColors.Secondary : FrontEndColors.Quiet;
            }
        }
        // Three tabs give (460 − 40) / 3 = 140 each, placed at x = 14, 160 and 306. The last ends
        // at 446, which leaves the same margin of 14 on the right.
        var tabWidth = (CardWidth - 40f) / names.Length;
        for (var k = 0; k < names.Length; k++)
        {
            // A C# for loop has one variable for all its passes, so the lambda needs its own copy.
            // Capturing k would make each tab ask for page 3 and hide all the pages.
            var page = k;
            tabs[k] = Button(card, names[k] + "Tab", At(0f, 0f, 14f + k * (tabWidth + 6f), 12f, tabWidth, 46f), ButtonLook.Quiet, names[k], () => Show(page), _r, fontSize: 20f);
        }
        PaintPage(pages[0]);
        UpgradePage(pages[1]);
        WheelPage(pages[2]);
        Show(0);
    }

    private void PaintPage(SceneObject page)
    {
        var pickers = new List<TuningColorSetter>();
        var groups = new SceneObject[GarageShopTable.Pickers.Length];
        var chips = new Button[groups.Length];
        void Choose(int g)
        {
            for (var k = 0; k < groups.Length; k++)
            {
                groups[k].SetActive(k == g);
                chips[k].TargetGraphic!.Color = k == g ? FrontEndColors.Secondary : FrontEndColors.Quiet;
            }
        }
        for (var k = 0; k < groups.Length; k++)
        {
            var (caption, kind, material, softness, metallic, transparency) = GarageShopTable.Pickers[k];
            var g = k;
            // Four chips to a row: k = 5 lands in column 1 of row 1, at x = 106, y = 44.
            chips[k] = Button(page, "Paint" + caption, At(0f, 0f, (k % 4) * 106f, (k / 4) * 44f, 100f, 38f), ButtonLook.Quiet, caption, () => Choose(g), _r, fontSize: 16f);
            // One setter serves the square, the hue slider and the menu's list, so all three work
            // on the same colour. An entry without a material path leaves materialToSet null.
            var setter = new TuningColorSetter
            {
                paintingType = kind, softness = softness, metallic = metallic, transparency = transparency,
                materialToSet = material != null ? _r.Load<Material>(material) : null,
            };
            groups[k] = Picker(page, "Picker" + caption, setter);
            pickers.Add(setter);
        }

        Label(page, "MetallicCaption", At(0f, 1f, 0f, -52f, 200f, 22f), "METALLIC PAINT", 16f, FrontEndColors.TextDim, bold: true, align: TextAlign.Left);
        var metallics = Node(page, "MetallicPaints", At(0f, 1f, 0f, 0f, 420f, 48f));
        metallics.AddBehaviour(new PaintSaver());
        for (var k = 0; k < GarageShopTable.MetallicPaints.Length; k++)
        {
            var (name, color) = GarageShopTable.MetallicPaints[k];
            // A swatch carries a ready colour, and its button calls ApplyColor on this setter
            // directly. These setters stay out of _menu.pickers, which holds only the adjustable
            // ones.
            var setter = new TuningColorSetter { paintingType = TuningColorSetter.MetallicFull, colorToSet = color, softness = 0.9f, metallic = 1f };
            var swatch = Button(metallics, "Metallic" + name, At(0f, 0.5f, k * 64f, 0f, 52f, 44f), new ButtonLook(color, Color.White, FrontEndColors.PanelOutline), "", setter.ApplyColor);
            swatch.Owner.AddBehaviour(setter);
        }
        _menu.pickers = pickers.ToArray();
        Choose(0);
    }

    /// <summary>A colour picker for one setter: the saturation-brightness square, the hue slider under it, and the store keeping up.</summary>
    private SceneObject Picker(SceneObject page, string name, TuningColorSetter setter)
    {
        var group = Node(page, name, At(0f, 0f, 0f, 96f, 420f, 220f));
        group.AddBehaviour(new PaintSaver());

        var squareImage = Panel(group, "SaturationBrightness", At(0f, 0f, 0f, 0f, 170f, 170f), Color.White, radius: 6f);
        var squareObject = squareImage.Owner;
        // The thumb doesn't block touches, so a press that lands on it reaches the square
        // underneath. The hue handle is set up the same way for its slider.
        var thumbObject = Panel(squareObject, "Thumb", Centre(0f, 0f, 22f, 22f), new Color(1f, 1f, 1f, 0.2f), radius: 11f, outline: Color.White, outlineWidth: 3f,
            blocksTouches: false).Owner;
        squareObject.AddBehaviour(new ColorSaturationSquare { setter = setter, picture = squareImage, thumb = thumbObject.GetBehaviour<UiRect>() });
        squareObject.AddBehaviour(setter);

        var strip = Panel(group, "Hue", At(0f, 0f, 0f, 182f, 412f, 28f), Color.White, radius: 6f);
        strip.Picture = HueStrip();
        var sliderObject = strip.Owner;
        var handleObject = Panel(sliderObject, "Handle", new UiRect { SizeDelta = new Vector2(14f, 10f) }, Color.White, radius: 5f, outline: Color.Black,
            blocksTouches: false).Owner;
        var slider = sliderObject.AddBehaviour(new Slider { MinValue = 0f, MaxValue = 1f, Handle = handleObject.GetBehaviour<UiRect>() });
        sliderObject.AddBehaviour(new ColorHueSlider { slider = slider, setter = setter });

        Label(group, "Hint", At(0f, 0f, 190f, 10f, 220f, 150f),
            "Pick the shade in the square and the colour on the strip. The paint is kept for this car.", 17f, FrontEndColors.TextDim, align: TextAlign.Left);
        return group;
    }

    /// <summary>
    /// One row of 96 pixels, shown across the whole strip. Dividing by Width − 1f gives hue 0 at x
    /// = 0 and exactly 1 at x = 95, both red, to match the slider's range; x = 19 gives 0.2. The
    /// float literal matters: integer division would leave hue 0 everywhere but the last pixel.
    /// </summary>
    private static Texture HueStrip()
    {
        var t = new Texture(96, 1, "HueStrip") { Wrap = TextureWrap.Clamp };
        for (var x = 0; x < t.Width; x++) t.SetPixel(x, 0, Color.FromHsv(x / (t.Width - 1f), 1f, 1f));
        t.Apply();
        return t;
    }

    /// <summary>
    /// Level text and price start blank. Each GarageUpgrade carries references to them and to the
    /// meter, so whoever holds the row can refresh what the player sees.
    /// </summary>
    private void UpgradePage(SceneObject page)
    {
        var rows = new GarageUpgrade[GarageShopTable.Upgrades.Length];
        for (var k = 0; k < rows.Length; k++)
        {
            var (label, key, max, price) = GarageShopTable.Upgrades[k];
            var row = Node(page, label + "Row", At(0f, 0f, 0f, k * 58f, 420f, 50f));
            Label(row, "Name", At(0f, 0.5f, 0f, 0f, 130f, 30f), label, 18f, Color.White, bold: true, align: TextAlign.Left);
            var levelFill = Meter(row, "Level", At(0f, 0.5f, 134f, 8f, 110f, 12f), FrontEndColors.Good);
            var levelText = Label(row, "LevelText", At(0f, 0.5f, 134f, -10f, 110f, 20f), "", 14f, FrontEndColors.TextDim, bold: true);
            var priceText = CoinAmount(row, "Price", At(0f, 0.5f, 254f, 0f, 90f, 26f), _r, "", 18f);
            var index = k;
            Button(row, "Buy", At(1f, 0.5f, 0f, 0f, 70f, 42f), ButtonLook.Good, "BUY", () => _menu.BuyUpgrade(index), _r, fontSize: 18f);
            rows[k] = new GarageUpgrade { label = label, keySuffix = key, maxLevel = max, basePrice = price, levelText = levelText, priceText = priceText, levelFill = levelFill };
        }
        _menu.upgrades = rows;
    }

    private void WheelPage(SceneObject page)
    {
        var rows = new GarageChoice[GarageShopTable.Fittings.Length];
        for (var k = 0; k < rows.Length; k++)
        {
            var (label, key, number, values, captions, fee) = GarageShopTable.Fittings[k];
            // Spaces become underscores in the object's name only; the label on screen keeps them.
            var row = Node(page, label.Replace(' ', '_') + "Row", At(0f, 0f, 0f, k * 62f, 420f, 56f));
            Label(row, "Name", At(0f, 0.5f, 0f, 0f, 150f, 30f), label, 18f, Color.White, bold: true, align: TextAlign.Left);
            var valueText = Label(row, "Value", At(0f, 0.5f, 150f, 0f, 110f, 30f), "", 20f, FrontEndColors.Gold, bold: true);
            var index = k;
            // The fee is written into the caption once, at build time, so changing it later in the
            // GarageChoice would not alter the button. Invariant culture keeps the number's format
            // the same under any system language.
            Button(row, "Change", At(1f, 0.5f, 0f, 0f, 150f, 46f), ButtonLook.Secondary,
                "NEXT  " + fee.ToString(CultureInfo.InvariantCulture), () => _menu.ChangeChoice(index), _r, fontSize: 17f);
            rows[k] = new GarageChoice { label = label, keySuffix = key, isNumber = number, values = values, captions = captions, fee = fee, valueText = valueText };
            // The vinyl row is recognised by its key and carries a second key and value, the
            // vinyl's type beside its name. The other rows are given neither here.
            if (key == SavedKeys.CurrentVinylName) (rows[k].typeKeySuffix, rows[k].typeValue) = (SavedKeys.CurrentVinylType, GarageVinyls.Type);
        }
        _menu.choices = rows;
        Label(page, "Note", At(0f, 1f, 0f, 0f, 420f, 50f), "Each change costs the coins shown and is fitted at once.", 16f, FrontEndColors.TextDim, align: TextAlign.Left);
    }
}
