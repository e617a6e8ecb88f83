/*
 * Keeps one bit for each contact callback a behaviour type overrides. For asks HookOverrides about
 * each callback and caches the combined flags by type, and Listens tests a behaviour's
 * ContactHooks value against a mask. The physics world calls Listens before it builds contact data
 * or calls a hook.
 */
using System.Collections.Concurrent;

namespace Steelshift.Platform;

/// <summary>The contact hooks a behaviour class overrides, so the world only builds contact data someone reads.</summary>
[Flags]
internal enum ContactHooks
{
    None = 0,
    TriggerEnter = 1,
    TriggerStay = 2,
    TriggerExit = 4,
    ContactEnter = 8,
    ContactStay = 16,
    ContactExit = 32,
    CharacterHit = 64,
}

internal static class ContactHookTable
{
    private static readonly ConcurrentDictionary<Type, ContactHooks> Cache = new();

    /// <summary>
    /// Any shared bit is enough: for ContactEnter | ContactStay (24), a behaviour with only
    /// ContactStay (16) passes.
    /// </summary>
    public static bool Listens(Behaviour b, ContactHooks hook) => (b.ContactHooks & hook) != 0;

    /// <summary>
    /// Threads racing on a new type may both run the factory, but one result is stored.
    /// </summary>
    public static ContactHooks For(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var hooks = ContactHooks.None;
        if (HookOverrides.Overrides(t, "OnTriggerEnter", typeof(Collider))) hooks |= ContactHooks.TriggerEnter;
        if (HookOverrides.Overrides(t, "OnTriggerStay", typeof(Collider))) hooks |= ContactHooks.TriggerStay;
        if (HookOverrides.Overrides(t, "OnTriggerExit", typeof(Collider))) hooks |= ContactHooks.TriggerExit;
        if (HookOverrides.Overrides(t, "OnContactEnter", typeof(Contact))) hooks |= ContactHooks.ContactEnter;
        if (HookOverrides.Overrides(t, "OnContactStay", typeof(Contact))) hooks |= ContactHooks.ContactStay;
        if (HookOverrides.Overrides(t, "OnContactExit", typeof(Contact))) hooks |= ContactHooks.ContactExit;
        if (HookOverrides.Overrides(t, "OnCharacterHit", typeof(CharacterHit))) hooks |= ContactHooks.CharacterHit;
        return hooks;
    });
}
