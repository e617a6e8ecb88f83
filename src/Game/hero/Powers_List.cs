using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Audio;

namespace Steelshift.Game;

/// <summary>One of the hero's powers: the animation, camera and effects it runs, and when and how far it hurts.</summary>
public sealed class Powers_List
{
    public string P_Name = "";
    public int ID;
    public string P_AnimationName = "";
    /// <summary>Active while the power runs.</summary>
    public SceneObject? P_Camera;
    /// <summary>Spawned on the hero's body.</summary>
    public Template? P_VFX;
    public SceneObject? P_LockImage;
    /// <summary>Real seconds before the effect appears.</summary>
    public float P_VFX_Time;
    /// <summary>The bone the effect appears at.</summary>
    public HumanBone P_VFX_SpawnPoint = HumanBone.Hips;
    /// <summary>The effect rides with the hero.</summary>
    public bool P_Spawn_Inchild;
    /// <summary>Spawned on each opponent hit.</summary>
    public Template? P_Hit_VFX;
    public AudioClip? P_Sound;
    /// <summary>Real seconds from the start to the damage.</summary>
    public float P_DamgeTime;
    /// <summary>Real seconds the power lasts; also the life of its effects.</summary>
    public float P_DurationTime;
    public Vector3 Offset;
}
