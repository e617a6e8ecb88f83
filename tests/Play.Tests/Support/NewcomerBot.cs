using System.Numerics;
using Steelshift.Platform.Input;

namespace Steelshift.Play.Tests.Support;

public enum BotOutcome { Won, Lost, OutOfTime }

/// <summary>
/// A newcomer at the keyboard. It looks at the screen (<see cref="PlayerView"/>) a few times a second
/// and plays with the player's keys (<see cref="PlayerHands"/>): it reads and closes the objective,
/// answers the call, follows the route line on the minimap, turns the camera onto the opponent that
/// looks nearest, walks up to it firing, and strikes when it is close; with nobody in sight it looks
/// round and runs on down the street. It knows only what the screen shows.
/// </summary>
public sealed class NewcomerBot(PlayerView eyes, PlayerHands hands, int seed, NewcomerBot.Hand? hand = null)
{
    /// <summary>
    /// How a newcomer's hand works: frames between two looks at the screen (a reaction time), the
    /// quickest the mouse turns the camera (pixels a frame; a quarter of a degree each), and how far
    /// from the crosshair an opponent may stand before the hand corrects (pixels, drawn per look
    /// between the two figures: a newcomer does not centre exactly).
    /// </summary>
    public sealed record Hand(int FramesPerLook, float QuickestDrag, float SlackMin, float SlackMax);

    /// <summary>About a fifth of a second to react, turns of up to 90° a second, 20–80 pixels of slack.</summary>
    public static readonly Hand Newcomer = new(12, 6f, 20f, 80f);

    private readonly Hand _hand = hand ?? Newcomer;
    private int FramesPerLook => _hand.FramesPerLook;

    private static readonly Key[] Strikes = { Key.Z, Key.X, Key.C };
    private readonly Random _random = new(seed);
    private int _frame;
    private int _strike;
    private int _nextStrike;
    private int _nextShot;
    private int _readUntil = -1;
    private int _searchTurn = 1;
    private int _lastSeen = -1000;
    private int _hurtAt = -1000;
    private float _health = 1f;

    public BotOutcome? Outcome { get; private set; }
    /// <summary>The last score line read on the screen ("40 / 100", "Eliminations: 2 / 5").</summary>
    public string Score { get; private set; } = "";

    /// <summary>One frame of play: call before the frame runs.</summary>
    public void BeforeFrame()
    {
        if (_frame++ % FramesPerLook == 0 && Outcome == null) Glance();
        hands.BeforeFrame();
    }

    public void AfterFrame() => hands.AfterFrame();

    private void Glance()
    {
        var texts = eyes.Texts();
        if (eyes.Shows("LEVEL COMPLETE", texts)) { Finish(BotOutcome.Won); return; }
        if (eyes.Shows("LEVEL FAILED", texts)) { Finish(BotOutcome.Lost); return; }
        var score = texts.FirstOrDefault(t => t.Text.Contains(" / ", StringComparison.Ordinal));
        if (score.Text != null) Score = score.Text;

        if (eyes.Shows("OBJECTIVE", texts))
        {
            Idle();
            // Read it first, as a newcomer would, then confirm.
            if (_readUntil < 0) _readUntil = _frame + 90 + _random.Next(60);
            else if (_frame >= _readUntil) { hands.Tap(Key.Enter); _readUntil = -1; }
            return;
        }
        if (eyes.Shows("INCOMING CALL", texts)) { Idle(); hands.Tap(Key.Y); return; }
        if (eyes.Shows("PAUSED", texts)) { Idle(); hands.Tap(Key.Enter); return; }

        var health = eyes.Health();
        if (health < _health - 1e-4f) _hurtAt = _frame;
        _health = health;

        var foe = Choose(eyes.Opponents());
        if (foe is { } seen) Fight(seen);
        else if (eyes.RouteOnMap() is { Count: > 1 } route) Follow(route);
        else Search();
    }

    /// <summary>The opponent to go for: the tallest on the screen, cars only when close (they drive off).</summary>
    private Sighting? Choose(List<Sighting> seen)
    {
        foreach (var s in seen)
            if (s.Look != Look.Car || s.Height > 120f) return s;
        return null;
    }

    private void Fight(Sighting foe)
    {
        _lastSeen = _frame;
        var aim = eyes.ScreenCentre;
        var dx = foe.At.X - aim.X;
        var dy = foe.At.Y - aim.Y;
        // Turn the camera onto it, quicker the farther off it is, as a hand on a mouse does, and stop
        // once it looks about centred.
        var slack = _hand.SlackMin + (float)_random.NextDouble() * (_hand.SlackMax - _hand.SlackMin);
        var turn = MathF.Abs(dx) <= slack ? 0f : Math.Clamp((dx - MathF.Sign(dx) * slack) * 0.08f, -_hand.QuickestDrag, _hand.QuickestDrag);
        var tilt = foe.Look == Look.Flier && MathF.Abs(dy) > slack ? Math.Clamp(dy * 0.04f, -_hand.QuickestDrag * 0.5f, _hand.QuickestDrag * 0.5f) : 0f;
        hands.Drag(new Vector2(turn, tilt));

        // How tall it stands on the screen says how near it is: fists reach it at about a third of the screen's height.
        var close = foe.Height > 250f;
        var inReach = foe.Height > 190f;
        hands.Hold(Key.W, !close);
        hands.Hold(Key.LeftShift, foe.Height < 40f);
        var onTarget = MathF.Abs(dx) < 70f;
        hands.Hold(Key.F, onTarget && !inReach);
        if (onTarget && !inReach && _frame >= _nextShot)
        {
            hands.Tap(Key.G);
            _nextShot = _frame + 30 + _random.Next(20);
        }
        if (inReach && _frame >= _nextStrike)
        {
            hands.Tap(Strikes[_strike++ % Strikes.Length]);
            _nextStrike = _frame + 20 + _random.Next(10);
        }
    }

    /// <summary>Runs along the route line the minimap draws: turns towards where it leads, a little ahead of the hero.</summary>
    private void Follow(List<Vector2> route)
    {
        if (eyes.Minimap() is not var (box, _)) { Search(); return; }
        var centre = box.Center;
        // The first corner far enough from the hero to show the way; the map's top is the hero's heading.
        var ahead = route.FirstOrDefault(p => Vector2.Distance(p, centre) > box.Width * 0.15f, route[^1]);
        var angle = MathF.Atan2(ahead.X - centre.X, centre.Y - ahead.Y) * 180f / MathF.PI;
        hands.Drag(new Vector2(Math.Clamp(angle * 0.25f, -_hand.QuickestDrag, _hand.QuickestDrag), 0f));
        hands.Hold(Key.W, true);
        hands.Hold(Key.LeftShift, MathF.Abs(angle) < 30f);
        hands.Hold(Key.F, false);
    }

    /// <summary>Nobody in sight: look round on the spot for a while, then run on down the street.</summary>
    private void Search()
    {
        hands.Hold(Key.F, false);
        if (_frame - _hurtAt < 120)
        {
            // Shot by someone out of sight: stop and look round for them, quickly.
            hands.Hold(Key.W, false);
            hands.Hold(Key.LeftShift, false);
            hands.Drag(new Vector2(_hand.QuickestDrag * _searchTurn, 0f));
            return;
        }
        if (_frame - _lastSeen < 60)
        {
            // Just lost it: keep turning the way it went.
            hands.Hold(Key.W, true);
            return;
        }
        var phase = _frame % 420;
        if (phase < 240)
        {
            hands.Hold(Key.W, false);
            hands.Hold(Key.LeftShift, false);
            hands.Drag(new Vector2(_hand.QuickestDrag * 0.6f * _searchTurn, 0f));
        }
        else
        {
            hands.Drag(Vector2.Zero);
            hands.Hold(Key.W, true);
            hands.Hold(Key.LeftShift, true);
            // Now and then a hop, over a kerb or whatever it ran into.
            if (_random.Next(25) == 0) hands.Tap(Key.Space);
        }
        if (phase < FramesPerLook && _random.Next(3) == 0) _searchTurn = -_searchTurn;
    }

    private void Idle()
    {
        hands.Hold(Key.W, false);
        hands.Hold(Key.LeftShift, false);
        hands.Hold(Key.F, false);
        hands.Drag(Vector2.Zero);
    }

    private void Finish(BotOutcome outcome)
    {
        Outcome = outcome;
        hands.LetGoOfEverything();
    }
}
