using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>Places an event's map icon, loaded by name from "Events/Icons/", on its own spot.</summary>
public sealed class EventIconSpawner : Behaviour
{
    public const string IconFolder = "Events/Icons/";

    public string iconNameToSpawn = "";

    protected override void OnCreated() => InstantiateIcon();

    public void InstantiateIcon()
    {
        var template = Runtime.Resources.Load<Template>(IconFolder + iconNameToSpawn);
        if (template != null) Instantiate(template, Transform.Position, Quaternion.Identity, Owner);
    }
}
