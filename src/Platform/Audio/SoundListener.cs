namespace Steelshift.Platform.Audio;

/// <summary>The ears of spatial sounds, usually on the active camera; the latest one switched on hears.</summary>
public sealed class SoundListener : Behaviour
{
    protected internal override void OnEnabled() => Runtime.Audio.AddListener(this);
    protected internal override void OnDisabled() => Runtime.Audio.RemoveListener(this);
}
