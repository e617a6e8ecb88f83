using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.UI;
using static Steelshift.Game.HudKit;

namespace Steelshift.Game;

/// <summary>
/// The hero's fighting controls and its unlock pop-ups. The controls (three attacks, the laser held
/// and in bursts, four powers with their padlocks, and the body list with a padlock per body) show
/// whenever the walking controls show; the pop-ups sit above everything.
/// </summary>
public static class HeroCanvas
{
    public const Key PunchKey = Key.Z, KickKey = Key.X, SmashKey = Key.C, LaserKey = Key.G, BurstKey = Key.V, BodiesKey = Key.B, NextBodyKey = Key.K, LockKey = Key.Tab;
    public static readonly Key[] PowerKeys = { Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9 };

    private static readonly Color AttackFace = new(0.45f, 0.16f, 0.5f, 0.9f);
    private static readonly Color PowerFace = new(0.1f, 0.45f, 0.6f, 0.92f);
    private static readonly Color LockColour = new(0.05f, 0.05f, 0.08f, 1f);

    public sealed record Result(SceneObject Controls, HeroKeyActions Keys, SceneObject BodiesPanel, SceneObject?[] BodyLocks, SceneObject?[] PowerLocks);

    /// <summary>The fighting controls, under the control canvases' root so a running power hides them with the rest.</summary>
    public static Result Controls(SceneObject controlsRoot, Func<CustomAttacks?> attacks, PlayerController_Script hero, TRweapon gun)
    {
        var holder = new SceneObject("HeroControls", controlsRoot);
        var c = Canvas(holder, "HeroCanvas", sortOrder: 22);
        holder.AddBehaviour(new HeroControlsFollow { panel = c });
        var keys = c.AddBehaviour(new HeroKeyActions());

        (string Caption, Key Key, Vector2 At, int No)[] moves = { ("PUNCH", PunchKey, new(-320f, -50f), 0), ("KICK", KickKey, new(-320f, -160f), 1), ("SMASH", SmashKey, new(-320f, -270f), 2) };
        foreach (var (caption, key, at, no) in moves)
        {
            HoldButton(c, caption, UiRect.At(BottomRight, at, new Vector2(95f, 95f), new Vector2(1f, 1f)), caption, key, face: AttackFace);
            keys.actions.Add((key, () => Strike(attacks(), no), null));
        }
        HoldButton(c, "Laser", UiRect.At(BottomRight, new Vector2(-200f, -300f), new Vector2(90f, 90f), new Vector2(1f, 1f)), "LASER", LaserKey, face: AttackFace);
        keys.actions.Add((LaserKey, () => attacks()?.Shoot(), () => attacks()?.UnShoot()));
        HoldButton(c, "Burst", UiRect.At(BottomRight, new Vector2(-80f, -320f), new Vector2(90f, 90f), new Vector2(1f, 1f)), "BURST", BurstKey, face: AttackFace);
        // The lock-on button holds the lock-on key, which the hero's lock-on reads.
        HoldButton(c, "LockOn", UiRect.At(BottomRight, new Vector2(-200f, -420f), new Vector2(90f, 60f), new Vector2(1f, 1f)), "LOCK", LockKey, face: new Color(0.6f, 0.12f, 0.1f, 0.9f));
        keys.actions.Add((BurstKey, gun.fire, null));
        // A creature's own canvas has one attack button, on the fire key: it bites.
        keys.actions.Add((HudControls.FireKey, () => { if (attacks() is { animStateName: [_, "Lash"] } creature) Strike(creature, 0); }, null));

        var powerLocks = new SceneObject?[HeroPowers.All.Length];
        for (var i = 0; i < HeroPowers.All.Length; i++)
        {
            var no = i;
            var button = Button(c, "Power" + i, UiRect.At(TopLeft, new Vector2(150f, 222f + i * 66f), new Vector2(130f, 46f)),
                HeroPowers.All[i].Name, () => hero.Play_Power(no), PowerKeys[i], PowerFace, 16f);
            // The first power is always there: no padlock to hide.
            powerLocks[i] = i == 0 ? null : Padlock(button.Owner);
        }

        Button(c, "Bodies", UiRect.At(Left, new Vector2(150f, -185f), new Vector2(110f, 46f), new Vector2(0f, 0.5f)), "BODIES", () => { }, BodiesKey, textSize: 17f);
        var panel = Box(c, "BodiesPanel", UiRect.At(Centre, new Vector2(0f, -40f), new Vector2(760f, 300f)), Panel, active: false);
        panel.AddBehaviour(new ModalPause());
        c.Find("Bodies")!.GetBehaviour<Button>()!.Click += () => panel.SetActive(!panel.ActiveSelf);
        Label(panel, "Title", UiRect.At(Top, new Vector2(0f, 12f), new Vector2(700f, 34f), new Vector2(0.5f, 0f)), "CHOOSE A BODY", 24f, Accent, bold: true);
        var bodyLocks = new SceneObject?[HeroBodies.All.Length];
        for (var i = 0; i < HeroBodies.All.Length; i++)
        {
            var no = i;
            var at = new Vector2(24f + (i % 6) * 120f, 60f + (i / 6) * 110f);
            var button = Button(panel, "Body" + i, UiRect.At(TopLeft, at, new Vector2(110f, 90f)), HeroBodies.All[i].Name, () =>
            {
                panel.SetActive(false);
                hero.T_Transform(no);
            }, textSize: 16f);
            // The hero robot and the body every start unlocks carry no padlock.
            bodyLocks[i] = i == 0 || i == PlayerController_Script.FreeTransformation ? null : Padlock(button.Owner);
        }
        keys.actions.Add((NextBodyKey, () => hero.T_Transform((hero.CurrentTransformation + 1) % HeroBodies.All.Length), null));
        return new Result(c, keys, panel, bodyLocks, powerLocks);
    }

    /// <summary>The third attack plays nothing by itself; its button plays the body's heavy move, which ends the attack as the others do.</summary>
    private static void Strike(CustomAttacks? attacks, int no)
    {
        if (attacks == null || attacks.inPower) return;
        attacks.Attack(no);
        if (no != 2 || attacks.anim?.Controller is not { } controller || controller.Layers.Count <= CustomAttacks.AttackLayer) return;
        var heavy = controller.Layers[CustomAttacks.AttackLayer].FindState(HeroAnimations.AttackStates[2]) != null ? HeroAnimations.AttackStates[2] : "Lash";
        attacks.anim.SetLayerWeight(CustomAttacks.AttackLayer, 1f);
        attacks.anim.Play(heavy, CustomAttacks.AttackLayer, 0f);
    }

    private static SceneObject Padlock(SceneObject button)
    {
        var lockBox = Box(button, "Lock", UiRect.Stretch(), LockColour);
        lockBox.GetBehaviour<Image>()!.RaycastTarget = false;
        // The cover hides the button's own caption, so it repeats the name above the word.
        var name = button.GetBehaviourInChildren<Text>()?.Value ?? "";
        var title = Label(lockBox, "Name", UiRect.Span(new Vector2(0f, 0.06f), new Vector2(1f, 0.56f)), name, 12f, new Color(0.75f, 0.78f, 0.85f), bold: true);
        var label = Label(lockBox, "Padlock", UiRect.Span(new Vector2(0f, 0.48f), new Vector2(1f, 0.96f)), "LOCKED", 12f, new Color(1f, 0.8f, 0.3f), bold: true);
        title.RaycastTarget = false;
        label.RaycastTarget = false;
        return lockBox;
    }

    /// <summary>The two unlock pop-ups, filled into the hero controller.</summary>
    public static SceneObject Popups(PlayerController_Script hero)
    {
        var root = Canvas("HeroPopups", sortOrder: 40);
        var p = Box(root, "RewardedUnlockCanavas", UiRect.At(Centre, Vector2.Zero, new Vector2(520f, 360f)), Panel, active: false);
        p.AddBehaviour(new UiFocusScope());
        Label(p, "Title", UiRect.At(Top, new Vector2(0f, 16f), new Vector2(480f, 40f), new Vector2(0.5f, 0f)), "LOCKED BODY", 28f, Accent, bold: true);
        hero.Transformation_Icon = Picture(p, "Icon", UiRect.At(Top, new Vector2(0f, 66f), new Vector2(96f, 96f), new Vector2(0.5f, 0f)), Color.White, 12f);
        hero.TransformtationName_Text = Label(p, "Name", UiRect.At(Top, new Vector2(0f, 168f), new Vector2(480f, 40f), new Vector2(0.5f, 0f)), "", 30f, bold: true);
        Label(p, "CoinsCaption", UiRect.At(Top, new Vector2(-40f, 214f), new Vector2(160f, 30f), new Vector2(0.5f, 0f)), "COINS", 18f, Hint);
        hero.TotalCoins_Text = Label(p, "Coins", UiRect.At(Top, new Vector2(60f, 212f), new Vector2(160f, 34f), new Vector2(0.5f, 0f)), "0", 24f, Accent, bold: true);
        Button(p, "Buy", UiRect.At(BottomLeft, new Vector2(24f, -24f), new Vector2(150f, 58f), new Vector2(0f, 1f)), "BUY " + PlayerController_Script.TransformationPrice, hero.Buy_Transformation, Key.Enter, Positive, 20f);
        Button(p, "Video", UiRect.At(Bottom, new Vector2(0f, -24f), new Vector2(150f, 58f), new Vector2(0.5f, 1f)), "WATCH AD", hero.showAdForTransformastion, textSize: 20f);
        Button(p, "Close", UiRect.At(BottomRight, new Vector2(-24f, -24f), new Vector2(150f, 58f), new Vector2(1f, 1f)), "CLOSE", () => { }, Key.Backspace, Negative, 20f)
            .Owner.AddBehaviour(new DisableObjectButton { objectToDisable = p });
        hero.Not_EnoughCoins = Box(p, "Not_EnoughCoins", UiRect.At(Bottom, new Vector2(0f, -96f), new Vector2(300f, 34f), new Vector2(0.5f, 1f)), new Color(0.6f, 0.1f, 0.1f, 0.9f), active: false);
        Label(hero.Not_EnoughCoins, "Text", UiRect.Stretch(2f), "NOT ENOUGH COINS", 18f, bold: true);
        hero.RewardedUnlockCanavas = p;
        p.AddBehaviour(new ModalPause());

        var q = Box(root, "RewardedPowerUnlockCanavas", UiRect.At(Centre, Vector2.Zero, new Vector2(460f, 240f)), Panel, active: false);
        q.AddBehaviour(new UiFocusScope());
        Label(q, "Title", UiRect.At(Top, new Vector2(0f, 18f), new Vector2(420f, 40f), new Vector2(0.5f, 0f)), "LOCKED POWER", 28f, Accent, bold: true);
        Label(q, "Text", UiRect.At(Top, new Vector2(0f, 70f), new Vector2(420f, 60f), new Vector2(0.5f, 0f)), "WATCH AN AD TO UNLOCK THIS POWER FOR GOOD", 18f);
        Button(q, "Video", UiRect.At(BottomLeft, new Vector2(30f, -24f), new Vector2(180f, 58f), new Vector2(0f, 1f)), "WATCH AD", () => hero.ShowRewardedAd(PlayerController_Script.PowerReward), Key.Enter, Positive, 20f);
        Button(q, "Close", UiRect.At(BottomRight, new Vector2(-30f, -24f), new Vector2(180f, 58f), new Vector2(1f, 1f)), "CLOSE", () => { }, Key.Backspace, Negative, 20f)
            .Owner.AddBehaviour(new DisableObjectButton { objectToDisable = q });
        hero.RewardedPowerUnlockCanavas = q;
        q.AddBehaviour(new ModalPause());
        return root;
    }
}
