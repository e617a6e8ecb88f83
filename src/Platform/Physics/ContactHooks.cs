using System.Collections.Concurrent;
using System.Reflection;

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

    public static bool Listens(Behaviour b, ContactHooks hook) => (b.ContactHooks & hook) != 0;

    public static ContactHooks For(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var hooks = ContactHooks.None;
        if (Overrides(t, "OnTriggerEnter", typeof(Collider))) hooks |= ContactHooks.TriggerEnter;
        if (Overrides(t, "OnTriggerStay", typeof(Collider))) hooks |= ContactHooks.TriggerStay;
        if (Overrides(t, "OnTriggerExit", typeof(Collider))) hooks |= ContactHooks.TriggerExit;
        if (Overrides(t, "OnContactEnter", typeof(Contact))) hooks |= ContactHooks.ContactEnter;
        if (Overrides(t, "OnContactStay", typeof(Contact))) hooks |= ContactHooks.ContactStay;
        if (Overrides(t, "OnContactExit", typeof(Contact))) hooks |= ContactHooks.ContactExit;
        if (Overrides(t, "OnCharacterHit", typeof(CharacterHit))) hooks |= ContactHooks.CharacterHit;
        return hooks;
    });

    private static bool Overrides(Type t, string name, Type parameter)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, new[] { parameter }, null);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
