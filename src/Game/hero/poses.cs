using Steelshift.Platform;

namespace Steelshift.Game;

#pragma warning disable CS8981 // the game's own lower-case name

/// <summary>Puts a display figure into one of 24 fixed poses; a pose past the last is replaced by one of the first 23 at random.</summary>
public sealed class poses : Behaviour
{
    public int pose;
    public string[] posename = Enumerable.Range(1, 24).Select(i => "TR_pose" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture)).ToArray();
    public Random random = new(24);

    protected override void OnStarted()
    {
        // A negative pose would read outside the list; it counts as out of range too.
        if (pose > posename.Length - 1 || pose < 0) pose = random.Next(0, posename.Length - 1);
        var animator = GetBehaviour<Animator>() ?? GetBehaviourInChildren<Animator>();
        animator?.Play(posename[pose], 0);
    }
}
