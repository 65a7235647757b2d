using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Cabbie.Platform;

/// <summary>Finds and calls component operations by name: the targets of delayed calls, messages and routines started by name.</summary>
internal static class MethodLookup
{
    private static readonly ConcurrentDictionary<(Type, string, int, bool), MethodInfo?> Cache = new();

    public static MethodInfo? Find(Type type, string name, int parameterCount, bool publicOnly)
    {
        return Cache.GetOrAdd((type, name, parameterCount, publicOnly), static key =>
        {
            var (t, n, count, pub) = key;
            var flags = BindingFlags.Instance | BindingFlags.Public | (pub ? 0 : BindingFlags.NonPublic);
            // Only the methods of that name: listing every method of a type (a collider's are many) filled the runtime's
            // reflection caches with all of them at the first message or delayed call in play (37 KB at the first pick).
            for (var current = t; current != null && current != typeof(object); current = current.BaseType)
            {
                foreach (var member in current.GetMember(n, MemberTypes.Method, flags | BindingFlags.DeclaredOnly))
                    if (member is MethodInfo m && m.GetParameters().Length == count && !m.IsGenericMethodDefinition) return m;
            }
            return null;
        });
    }

    /// <summary>Looks up now what <see cref="SendMessage"/> of <paramref name="operation"/> would call on the object's
    /// components, so that the first such message in play finds its operations ready (the look-up allocates).</summary>
    public static void PrepareMessage(SceneObject target, string operation)
    {
        var list = target.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var type = list[i].GetType();
            Find(type, operation, 1, publicOnly: true)?.GetParameters();
            Find(type, operation, 0, publicOnly: true);
        }
    }

    public static void SendMessage(SceneObject target, string operation, object? argument, GameHost host)
    {
        foreach (var component in target.Components.ToArray())
        {
            if (component.Destroyed) continue;
            var type = component.GetType();
            MethodInfo? method = Find(type, operation, 1, publicOnly: true);
            object?[]? args = null;
            if (method != null && Accepts(method.GetParameters()[0].ParameterType, argument)) args = new[] { argument };
            else
            {
                method = Find(type, operation, 0, publicOnly: true);
                if (method == null) continue;
            }
            try
            {
                method.Invoke(component, args);
            }
            catch (TargetInvocationException ex)
            {
                host.ReportException(ex.InnerException ?? ex, component, operation);
            }
        }
    }

    public static IEnumerator? InvokeRoutine(Component component, string name, object? argument, GameHost host)
    {
        var method = argument == null ? Find(component.GetType(), name, 0, publicOnly: false) : null;
        object?[]? args = null;
        if (method == null)
        {
            method = Find(component.GetType(), name, 1, publicOnly: false);
            args = new[] { argument };
        }
        if (method == null || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
        {
            host.Log.Warning($"{component} has no routine {name}.");
            return null;
        }
        return (IEnumerator?)method.Invoke(component, args);
    }

    private static bool Accepts(Type parameter, object? argument) =>
        argument == null ? !parameter.IsValueType || Nullable.GetUnderlyingType(parameter) != null : parameter.IsInstanceOfType(argument);
}
