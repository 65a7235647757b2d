using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Cabbie.Platform;

/// <summary>Finds and calls component operations by name: the targets of delayed calls, messages and routines started by name.</summary>
internal static class MethodLookup
{
    /// <summary>An operation found by name, with its first parameter's type and, once prepared, a compiled call.</summary>
    internal sealed class Found(MethodInfo method)
    {
        public MethodInfo Method { get; } = method;
        public int ParameterCount { get; } = method.GetParameters().Length;
        public Type? FirstParameter { get; } = method.GetParameters() is { Length: > 0 } p ? p[0].ParameterType : null;
        /// <summary>Made by a preparation ahead of play: calling it allocates nothing, where reflection's Invoke builds
        /// a caller of its own at a method's first calls (1 to 2 KB, in play) and an argument array at every call.</summary>
        public Action<object, object?>? Call;
    }

    private static readonly ConcurrentDictionary<(Type, string, int, bool), Found?> Cache = new();

    public static MethodInfo? Find(Type type, string name, int parameterCount, bool publicOnly) =>
        Lookup(type, name, parameterCount, publicOnly)?.Method;

    public static Found? Lookup(Type type, string name, int parameterCount, bool publicOnly)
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
                    if (member is MethodInfo m && m.GetParameters().Length == count && !m.IsGenericMethodDefinition) return new Found(m);
            }
            return null;
        });
    }

    /// <summary>Looks the operation up and compiles its call now, ahead of play; returns what was found.</summary>
    public static Found? Prepare(Type type, string name, int parameterCount, bool publicOnly)
    {
        var found = Lookup(type, name, parameterCount, publicOnly);
        if (found != null) found.Call ??= Compile(found);
        return found;
    }

    /// <summary>Calls the operation on <paramref name="target"/>, with <paramref name="argument"/> when it takes one;
    /// an exception it throws comes out wrapped in a <see cref="TargetInvocationException"/>, prepared or not.</summary>
    public static void Invoke(Found found, object target, object? argument)
    {
        if (found.Call is { } call)
        {
            try
            {
                call(target, argument);
            }
            catch (Exception ex)
            {
                throw new TargetInvocationException(ex);
            }
            return;
        }
        found.Method.Invoke(target, found.ParameterCount == 0 ? null : new[] { argument });
    }

    private static Action<object, object?> Compile(Found found)
    {
        var method = found.Method;
        var owner = method.DeclaringType!;
        // The usual operation (an instance method of a class, returning nothing) is bound as a typed delegate:
        // that costs microseconds, where compiling an expression costs milliseconds, and the first compile
        // of a run tens of them (it falls in the frame a level begins in).
        if (!method.IsStatic && method.ReturnType == typeof(void) && !owner.IsValueType && !owner.ContainsGenericParameters)
        {
            if (found.FirstParameter is null)
                return (Action<object, object?>)BindWithout.MakeGenericMethod(owner).Invoke(null, [method])!;
            if (!found.FirstParameter.IsByRef && !found.FirstParameter.IsPointer)
                return (Action<object, object?>)BindWith.MakeGenericMethod(owner, found.FirstParameter).Invoke(null, [method])!;
        }
        var target = Expression.Parameter(typeof(object), "target");
        var argument = Expression.Parameter(typeof(object), "argument");
        var instance = Expression.Convert(target, method.DeclaringType!);
        Expression call = found.FirstParameter is { } parameter
            ? Expression.Call(instance, method, Expression.Convert(argument, parameter))
            : Expression.Call(instance, method);
        return Expression.Lambda<Action<object, object?>>(call, target, argument).Compile();
    }

    private static readonly MethodInfo BindWithout = typeof(MethodLookup).GetMethod(nameof(CallWithout), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo BindWith = typeof(MethodLookup).GetMethod(nameof(CallWith), BindingFlags.NonPublic | BindingFlags.Static)!;

    private static Action<object, object?> CallWithout<TOwner>(MethodInfo method) where TOwner : class
    {
        var call = method.CreateDelegate<Action<TOwner>>();
        return (target, _) => call((TOwner)target);
    }

    private static Action<object, object?> CallWith<TOwner, TArgument>(MethodInfo method) where TOwner : class
    {
        var call = method.CreateDelegate<Action<TOwner, TArgument>>();
        return (target, argument) => call((TOwner)target, (TArgument)argument!);
    }

    /// <summary>Looks up now what <see cref="SendMessage"/> of <paramref name="operation"/> would call on the object's
    /// components and compiles those calls, so that the first such message in play finds its operations ready (the
    /// look-up and the compiling allocate).</summary>
    public static void PrepareMessage(SceneObject target, string operation)
    {
        var list = target.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var type = list[i].GetType();
            Prepare(type, operation, 1, publicOnly: true);
            Prepare(type, operation, 0, publicOnly: true);
        }
        GiveBackReceivers(TakeReceivers(list.Count), 0);
    }

    public static void SendMessage(SceneObject target, string operation, object? argument, GameHost host)
    {
        // A copy, since an operation may add or remove components, into a buffer kept for this depth of messages.
        var list = target.Components;
        int count = list.Count;
        var components = TakeReceivers(count);
        try
        {
            for (int i = 0; i < count; i++) components[i] = list[i];
            for (int i = 0; i < count; i++)
            {
                var component = components[i];
                if (component.Destroyed) continue;
                var type = component.GetType();
                var found = Lookup(type, operation, 1, publicOnly: true);
                if (found == null || !Accepts(found.FirstParameter!, argument))
                {
                    found = Lookup(type, operation, 0, publicOnly: true);
                    if (found == null) continue;
                }
                try
                {
                    Invoke(found, component, argument);
                }
                catch (TargetInvocationException ex)
                {
                    host.ReportException(ex.InnerException ?? ex, component, operation);
                }
            }
        }
        finally
        {
            GiveBackReceivers(components, count);
        }
    }

    // The receivers' copies, one buffer for each depth of messages sent from within a message, per thread (a test's
    // hosts run on threads of their own).
    [ThreadStatic] private static List<Component[]>? receiverBuffers;
    [ThreadStatic] private static int messageDepth;

    private static Component[] TakeReceivers(int count)
    {
        var buffers = receiverBuffers ??= NewReceiverBuffers();
        if (messageDepth == buffers.Count) buffers.Add(new Component[Math.Max(8, count)]);
        else if (buffers[messageDepth].Length < count) buffers[messageDepth] = new Component[Math.Max(count, 2 * buffers[messageDepth].Length)];
        return buffers[messageDepth++];
    }

    /// <summary>Buffers for the first depths at once, with the thread's first message (its preparation, at load): a
    /// bay passes the taxi's message on to its bus stop, a message within a message.</summary>
    private static List<Component[]> NewReceiverBuffers()
    {
        const int Depths = 4;
        var buffers = new List<Component[]>(Depths);
        for (int i = 0; i < Depths; i++) buffers.Add(new Component[8]);
        return buffers;
    }

    private static void GiveBackReceivers(Component[] buffer, int count)
    {
        Array.Clear(buffer, 0, count);
        messageDepth--;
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
