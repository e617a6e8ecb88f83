namespace Steelshift.Platform;

/// <summary>
/// Describes a body: which scene objects (found by name under the animated object, or under
/// <see cref="RootName"/>) are its humanoid bones. Clips name humanoid bones by their
/// <see cref="HumanBone"/> names, so one clip drives any body with a skeleton.
/// </summary>
public sealed class Skeleton
{
    private readonly Dictionary<HumanBone, string> _bones = new();

    public Skeleton(string name = "Skeleton", string? rootName = null)
    {
        Name = name;
        RootName = rootName;
    }

    public string Name { get; }
    /// <summary>The body's own root below the animated object; bones are searched under it. Null searches the whole animated object.</summary>
    public string? RootName { get; }
    public IReadOnlyDictionary<HumanBone, string> Bones => _bones;

    public Skeleton Map(HumanBone bone, string objectName)
    {
        _bones[bone] = objectName;
        return this;
    }

    /// <summary>The object name of a humanoid bone, or null when this body has no such bone.</summary>
    public string? ObjectName(HumanBone bone) => _bones.GetValueOrDefault(bone);

    /// <summary>A skeleton whose bone objects are named after the bones, with an optional prefix ("Robot1_Hips").</summary>
    public static Skeleton Humanoid(string name = "Humanoid", string prefix = "", string? rootName = null)
    {
        var s = new Skeleton(name, rootName);
        foreach (var bone in Enum.GetValues<HumanBone>()) s.Map(bone, prefix + bone);
        return s;
    }
}
