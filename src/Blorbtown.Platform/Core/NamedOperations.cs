using System.Collections.Concurrent;
using System.Reflection;
using Blorbtown.Platform.Sequences;

namespace Blorbtown.Platform.Core;

/// <summary>Finds and calls parameterless operations of components by name (cached per type).</summary>
internal static class NamedOperations
{
    private static readonly ConcurrentDictionary<(Type, string, bool), MethodInfo?> Cache = new();

    public static MethodInfo? Find(Type type, string name, bool publicOnly) =>
        Cache.GetOrAdd((type, name, publicOnly), static key =>
        {
            var flags = BindingFlags.Instance | BindingFlags.Public | (key.Item3 ? 0 : BindingFlags.NonPublic);
            for (var t = key.Item1; t != null; t = t.BaseType)
            {
                var m = t.GetMethod(key.Item2, flags | BindingFlags.DeclaredOnly, binder: null, Type.EmptyTypes, modifiers: null);
                if (m != null) return m;
            }
            return null;
        });

    public static bool TryInvoke(Component target, string name, bool publicOnly)
    {
        var m = Find(target.GetType(), name, publicOnly);
        if (m == null) return false;
        var result = m.Invoke(target, BindingFlags.DoNotWrapExceptions, binder: null, parameters: null, culture: null);
        // An operation that returns a sequence is run as one, as a scheduled call of it would expect.
        if (result is IEnumerator<Wait?> routine) target.StartSequence(routine);
        return true;
    }
}
