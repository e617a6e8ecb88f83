using System.Numerics;

namespace Steelshift.Platform;

/// <summary>
/// The bones an animator drives: one slot per bone name, resolved once to a transform under the
/// animated object (through the skeleton for humanoid names), with the rest pose clips are applied to.
/// </summary>
internal sealed class PoseBinding
{
    private readonly SceneObject _owner;
    private readonly Skeleton? _skeleton;
    private readonly Dictionary<Transform, (Quaternion Rotation, Vector3 Position)> _restPoses;
    private readonly Dictionary<string, int> _slotByName = new();
    private readonly Dictionary<PoseClip, int[]> _slotsByClip = new();

    public readonly List<string> Names = new();
    public readonly List<Transform?> Transforms = new();
    public readonly List<Quaternion> RestRotations = new();
    public readonly List<Vector3> RestPositions = new();
    /// <summary>Slots a clip has moved since binding; they are written every frame from then on (back to rest when nothing moves them).</summary>
    public readonly List<bool> Touched = new();
    public readonly List<bool> Positioned = new();

    public PoseBinding(SceneObject owner, Skeleton? skeleton, Dictionary<Transform, (Quaternion, Vector3)> restPoses)
    {
        _owner = owner;
        _skeleton = skeleton;
        _restPoses = restPoses;
    }

    public int Count => Names.Count;

    /// <summary>Slot per channel of a clip, cached.</summary>
    public int[] SlotsOf(PoseClip clip)
    {
        if (_slotsByClip.TryGetValue(clip, out var slots)) return slots;
        slots = new int[clip.Bones.Count];
        for (var i = 0; i < slots.Length; i++) slots[i] = Slot(clip.Bones[i]);
        _slotsByClip[clip] = slots;
        return slots;
    }

    public int Slot(string boneName)
    {
        if (_slotByName.TryGetValue(boneName, out var slot)) return slot;
        slot = Names.Count;
        _slotByName[boneName] = slot;
        var t = Resolve(boneName);
        Names.Add(boneName);
        Transforms.Add(t);
        Touched.Add(false);
        Positioned.Add(false);
        if (t != null)
        {
            // The first animator binding of a bone keeps its pose as rest; later bindings reuse it, so a posed bone is never taken as rest.
            if (!_restPoses.TryGetValue(t, out var rest))
            {
                rest = (t.LocalRotation, t.LocalPosition);
                _restPoses[t] = rest;
            }
            RestRotations.Add(rest.Rotation);
            RestPositions.Add(rest.Position);
        }
        else
        {
            RestRotations.Add(Quaternion.Identity);
            RestPositions.Add(Vector3.Zero);
        }
        return slot;
    }

    public Transform? Bone(HumanBone bone)
    {
        var slot = Slot(bone.ToString());
        return Transforms[slot];
    }

    private Transform? Resolve(string boneName)
    {
        var objectName = boneName;
        if (Enum.TryParse<HumanBone>(boneName, out var human))
        {
            if (_skeleton?.ObjectName(human) is { } mapped) objectName = mapped;
            else if (_skeleton != null) return null;
        }
        var root = _owner;
        if (_skeleton?.RootName is { } rootName)
        {
            root = _owner.Name == rootName ? _owner : _owner.FindDeep(rootName) ?? _owner;
        }
        if (root.Name == objectName) return root.Transform;
        return root.FindDeep(objectName)?.Transform;
    }
}
