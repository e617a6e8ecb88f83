using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Input;
using Steelshift.Platform.UI;
using static Steelshift.Game.Widgets;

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
            HoldButton(c, caption, At(1f, 1f, at.X, at.Y, 95f, 95f), caption, key, face: AttackFace);
            keys.actions.Add((key, () => Strike(attacks(), no), null));
        }
        HoldButton(c, "Laser", At(1f, 1f, -200f, -300f, 90f, 90f), "LASER", LaserKey, face: AttackFace);
        keys.actions.Add((LaserKey, () => attacks()?.Shoot(), () => attacks()?.UnShoot()));
        HoldButton(c, "Burst", At(1f, 1f, -80f, -320f, 90f, 90f), "BURST", BurstKey, face: AttackFace);
        // The lock-on button holds the lock-on key, which the hero's lock-on reads.
        HoldButton(c, "LockOn", At(1f, 1f, -200f, -420f, 90f, 60f), "LOCK", LockKey, face: new Color(0.6f, 0.12f, 0.1f, 0.9f));
        keys.actions.Add((BurstKey, gun.fire, null));
        // A creature's own canvas has one attack button, on the fire key: it bites.
        keys.actions.Add((HudControls.FireKey, () => { if (attacks() is { animStateName: [_, "Lash"] } creature) Strike(creature, 0); }, null));

        var powerLocks = new SceneObject?[HeroPowers.All.Length];
        for (var i = 0; i < HeroPowers.All.Length; i++)
        {
            var no = i;
            var button = Button(c, "Power" + i, TopLeft(150f, 222f + i * 66f, 130f, 46f), ButtonLook.Play with { Fill = PowerFace }, HeroPowers.All[i].Name, () => hero.Play_Power(no), fontSize: 16f, key: PowerKeys[i]);
            // The first power is always there: no padlock to hide.
            powerLocks[i] = i == 0 ? null : Padlock(button.Owner);
        }

        Button(c, "Bodies", At(0f, 0.5f, 150f, -185f, 110f, 46f), ButtonLook.Play, "BODIES", () => { }, fontSize: 17f, key: BodiesKey);
        // Narrow enough to sit between the power column on the left and the lock-on and laser buttons on the right.
        var panel = Panel(c, "BodiesPanel", Centre(-3f, -40f, 700f, 300f), HudColours.Panel, radius: 0f, blocksTouches: false, active: false).Owner;
        panel.AddBehaviour(new ModalPause());
        c.Find("Bodies")!.GetBehaviour<Button>()!.Click += () => panel.SetActive(!panel.ActiveSelf);
        Label(panel, "Title", At(0.5f, 0f, 0f, 12f, 700f, 34f), "CHOOSE A BODY", 24f, HudColours.Accent, bold: true, shadow: true, shrink: false);
        var bodyLocks = new SceneObject?[HeroBodies.All.Length];
        for (var i = 0; i < HeroBodies.All.Length; i++)
        {
            var no = i;
            var at = new Vector2(17f + (i % 6) * 112f, 60f + (i / 6) * 110f);
            var button = Button(panel, "Body" + i, TopLeft(at.X, at.Y, 106f, 90f), ButtonLook.Play, HeroBodies.All[i].Name, () =>
            {
                panel.SetActive(false);
                hero.T_Transform(no);
            }, fontSize: 16f);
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
        var lockBox = Panel(button, "Lock", Fill(), LockColour, radius: 0f, blocksTouches: false).Owner;
        lockBox.GetBehaviour<Image>()!.RaycastTarget = false;
        // The cover hides the button's own caption, so it repeats the name above the word.
        // (The body list is built hidden, so its buttons' captions are looked for among inactive children too.)
        var name = button.GetBehaviourInChildren<Text>(includeInactive: true)?.Value ?? "";
        var title = Label(lockBox, "Name", Stretch(0f, 0.06f, 1f, 0.56f), name, 12f, new Color(0.75f, 0.78f, 0.85f), bold: true, shadow: true, shrink: false);
        var label = Label(lockBox, "Padlock", Stretch(0f, 0.48f, 1f, 0.96f), "LOCKED", 12f, new Color(1f, 0.8f, 0.3f), bold: true, shadow: true, shrink: false);
        title.RaycastTarget = false;
        label.RaycastTarget = false;
        return lockBox;
    }

    /// <summary>The two unlock pop-ups, filled into the hero controller.</summary>
    public static SceneObject Popups(PlayerController_Script hero)
    {
        var root = Canvas("HeroPopups", sortOrder: 40);
        var p = Panel(root, "RewardedUnlockCanavas", Centre(0f, 0f, 520f, 360f), HudColours.Panel, radius: 0f, blocksTouches: false, active: false).Owner;
        p.AddBehaviour(new UiFocusScope());
        Label(p, "Title", At(0.5f, 0f, 0f, 16f, 480f, 40f), "LOCKED BODY", 28f, HudColours.Accent, bold: true, shadow: true, shrink: false);
        hero.Transformation_Icon = Panel(p, "Icon", At(0.5f, 0f, 0f, 66f, 96f, 96f), Color.White, radius: 12f, blocksTouches: false);
        hero.TransformtationName_Text = Label(p, "Name", At(0.5f, 0f, 0f, 168f, 480f, 40f), "", 30f, bold: true, shadow: true, shrink: false);
        Label(p, "CoinsCaption", At(0.5f, 0f, -40f, 214f, 160f, 30f), "COINS", 18f, HudColours.Hint, shadow: true, shrink: false);
        hero.TotalCoins_Text = Label(p, "Coins", At(0.5f, 0f, 60f, 212f, 160f, 34f), "0", 24f, HudColours.Accent, bold: true, shadow: true, shrink: false);
        Button(p, "Buy", At(0f, 1f, 24f, -24f, 150f, 58f), ButtonLook.PlayGood, "BUY " + PlayerController_Script.TransformationPrice, hero.Buy_Transformation, fontSize: 20f, key: Key.Enter);
        Button(p, "Video", At(0.5f, 1f, 0f, -24f, 150f, 58f), ButtonLook.Play, "WATCH AD", hero.showAdForTransformastion, fontSize: 20f);
        Button(p, "Close", At(1f, 1f, -24f, -24f, 150f, 58f), ButtonLook.PlayDanger, "CLOSE", () => { }, fontSize: 20f, key: Key.Backspace)
            .Owner.AddBehaviour(new DisableObjectButton { objectToDisable = p });
        hero.Not_EnoughCoins = Panel(p, "Not_EnoughCoins", At(0.5f, 1f, 0f, -96f, 300f, 34f), new Color(0.6f, 0.1f, 0.1f, 0.9f), radius: 0f, blocksTouches: false, active: false).Owner;
        Label(hero.Not_EnoughCoins, "Text", Fill(2f), "NOT ENOUGH COINS", 18f, bold: true, shadow: true, shrink: false);
        hero.RewardedUnlockCanavas = p;
        p.AddBehaviour(new ModalPause());

        var q = Panel(root, "RewardedPowerUnlockCanavas", Centre(0f, 0f, 460f, 240f), HudColours.Panel, radius: 0f, blocksTouches: false, active: false).Owner;
        q.AddBehaviour(new UiFocusScope());
        Label(q, "Title", At(0.5f, 0f, 0f, 18f, 420f, 40f), "LOCKED POWER", 28f, HudColours.Accent, bold: true, shadow: true, shrink: false);
        Label(q, "Text", At(0.5f, 0f, 0f, 70f, 420f, 60f), "WATCH AN AD TO UNLOCK THIS POWER FOR GOOD", 18f, shadow: true, shrink: false);
        Button(q, "Video", At(0f, 1f, 30f, -24f, 180f, 58f), ButtonLook.PlayGood, "WATCH AD", () => hero.ShowRewardedAd(PlayerController_Script.PowerReward), fontSize: 20f, key: Key.Enter);
        Button(q, "Close", At(1f, 1f, -30f, -24f, 180f, 58f), ButtonLook.PlayDanger, "CLOSE", () => { }, fontSize: 20f, key: Key.Backspace)
            .Owner.AddBehaviour(new DisableObjectButton { objectToDisable = q });
        hero.RewardedPowerUnlockCanavas = q;
        q.AddBehaviour(new ModalPause());
        return root;
    }
}
