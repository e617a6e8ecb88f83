using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>One object a panel switches when it is entered.</summary>
public sealed class ScreenData
{
    /// <summary>May be empty; an empty entry is skipped.</summary>
    public SceneObject? myObject;
    public ScreenStatus defaultStatus;

    public ScreenData() { }

    public ScreenData(SceneObject? obj, ScreenStatus status)
    {
        myObject = obj;
        defaultStatus = status;
    }
}
