using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Audio;

namespace Steelshift.Game;

/// <summary>One body the hero can wear: its folder of model and controls, its camera, and how the change looks and sounds.</summary>
public sealed class Transformation_List
{
    /// <summary>Shown on the unlock pop-up.</summary>
    public string T_Name = "";
    public int ID;
    /// <summary>Padlock on the body's button while locked.</summary>
    public SceneObject? T_LockImage;
    /// <summary>Model and controls; active only while worn.</summary>
    public SceneObject? T_Folder;
    /// <summary>The model's root; the next body is put on where this one stands.</summary>
    public SceneObject? T_Model;
    public SceneObject? T_Camera;
    public Texture? T_Icon;
    public Template? T_VFX;
    public AudioClip? T_Sound;
    /// <summary>Added to the position when this body is put on.</summary>
    public Vector3 Offset;
}
