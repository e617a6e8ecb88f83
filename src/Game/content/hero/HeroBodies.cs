using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Audio;

namespace Steelshift.Game;

/// <summary>
/// The bodies the hero can wear, in list order: entry 0 the hero robot itself, 1 to 4 the shop's
/// characters, 5 to 8 the creatures with their own control canvases, 9 a heavy robot, 10 the
/// scout that every start unlocks and 11 the wall-walking spider with its own canvas.
/// </summary>
public static class HeroBodies
{
    /// <summary>
    /// What a body is built as. Hero: the robot on foot itself, seen through the robot's own camera
    /// with the robot's canvas. Robot: a robot model with the fighting moves, an orbit camera at the
    /// row's distance and the robot's canvas. Creature: the creature's model and moves, an orbit
    /// camera and a canvas of its own (named after the body). Spider: the wall walker, with its
    /// follow camera and canvas.
    /// </summary>
    public enum Kind { Hero, Robot, Creature, Spider }

    /// <param name="ShopCharacter">The shop character this body is (its variants dress it), or −1.</param>
    /// <param name="Scale">Size against the hero robot.</param>
    /// <param name="CameraDistance">Metres the body's camera keeps behind it.</param>
    public sealed record Body(string Name, Kind Type, RobotLook Look, int ShopCharacter, float Scale, float CameraDistance, Color Effect, float SoundHz);

    public static readonly Body[] All =
    {
        //   name        kind           look                     shop scale  camera effect colour                   sound
        new("ROBOT",    Kind.Hero,     RobotLook.Whole(0),        -1, 1f,    6.5f, new Color(0.3f, 0.8f, 1f),    440f),
        new(FrontEndCatalogue.Characters[0].Name, Kind.Robot, FrontEndCatalogue.Characters[0].Variants[0].Look, 0, 1f, 6.5f, new Color(0.9f, 0.3f, 0.25f), 494f),
        new(FrontEndCatalogue.Characters[1].Name, Kind.Robot, FrontEndCatalogue.Characters[1].Variants[0].Look, 1, 1f, 6.5f, new Color(0.2f, 0.6f, 1f), 523f),
        new(FrontEndCatalogue.Characters[2].Name, Kind.Robot, FrontEndCatalogue.Characters[2].Variants[0].Look, 2, 1f, 6.5f, new Color(0.3f, 1f, 0.4f), 587f),
        new(FrontEndCatalogue.Characters[3].Name, Kind.Robot, FrontEndCatalogue.Characters[3].Variants[0].Look, 3, 1f, 6.5f, new Color(1f, 0.55f, 0.1f), 659f),
        new("DRAGON",   Kind.Creature, default,                   -1, 1f,    8f,   new Color(1f, 0.35f, 0.1f),   220f),
        new("SHARK",    Kind.Creature, default,                   -1, 1f,    8f,   new Color(0.3f, 0.7f, 1f),    247f),
        new("SNAKE",    Kind.Creature, default,                   -1, 1f,    7.5f, new Color(0.5f, 1f, 0.3f),    262f),
        new("JARU",     Kind.Creature, default,                   -1, 1.1f,  8f,   new Color(0.75f, 0.4f, 1f),   196f),
        // TITAN and SCOUT mix sets so that no body looks like a robot of the panel or the shop under another name.
        new("TITAN",    Kind.Robot,    new RobotLook(2, 5, 2, 5), -1, 1.35f, 8.5f, new Color(1f, 0.85f, 0.3f),   165f),
        new("SCOUT",    Kind.Robot,    new RobotLook(1, 3, 1, 5), -1, 0.9f,  6f,   new Color(0.6f, 1f, 0.9f),    698f),
        new("SPIDER",   Kind.Spider,   default,                   -1, 1f,    6.5f, new Color(0.7f, 0.25f, 1f),   330f),
    };

    /// <summary>The name of a creature's control canvas: "DragonCanvas" for DRAGON.</summary>
    public static string CanvasName(Body b) => b.Name[..1] + b.Name[1..].ToLowerInvariant() + "Canvas";

    /// <summary>The change sound of a body: a rising chord from its note.</summary>
    public static AudioClip Sound(Body b) => SoundSynth.Sweep("Change" + b.Name, b.SoundHz * 0.5f, b.SoundHz * 2f, 0.6f, Waveform.Triangle);

    /// <summary>A shop variant's paint: the whole body tinted towards the colour of the set its look borrows most.</summary>
    public static Color VariantTint(RobotLook look)
    {
        var c = RobotSets.Colour(look.Body, PaintSlot.Primary);
        return new Color(0.55f + 0.45f * c.X, 0.55f + 0.45f * c.Y, 0.55f + 0.45f * c.Z);
    }
}
