/*
 * Turns a method name into a call on a component by reflection. The send methods walk an object's
 * components, parents or children and end in CallOn, which asks Resolve for the cached entry of
 * the component's type and picks a method by the argument. InvokeRoutineMethod shares that cache
 * but picks by return type and hands back an enumerator. Exceptions thrown inside a called method
 * are logged, so a send goes on to the next component.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Scenes;

/// <summary>
/// Calls by method name: to every component of an object that has such a method (no receiver
/// required), upwards through its parents, or down through its children. Methods are resolved once
/// per type and name.
/// </summary>
public static class Messages
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    /// <summary>
    /// An entry with both methods null is kept too, so a name the type lacks is searched for once.
    /// </summary>
    sealed class Entry
    {
        public MethodInfo? NoArgument;
        public MethodInfo? OneArgument;
        public Type? ArgumentType;
        // The method without arguments as a delegate: a call through reflection allocates in its first calls.
        public Action<Component>? NoArgumentCall;
    }

    static readonly ConcurrentDictionary<(Type, string), Entry> Cache = new();

    static Entry Resolve(Type type, string name) => Cache.GetOrAdd((type, name), static key =>
    {
        var e = new Entry();
        // Walking from the type up to its bases and keeping the first match lets the most derived
        // method win; asking each type for its declared methods also finds private ones of base
        // classes.
        for (var t = key.Item1; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != key.Item2 || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0 && e.NoArgument == null) e.NoArgument = m;
                else if (ps.Length == 1 && e.OneArgument == null) { e.OneArgument = m; e.ArgumentType = ps[0].ParameterType; }
            }
        }
        // A method that returns a value, such as a routine, does not fit Action and gets no
        // delegate; CallOn then uses Invoke.
        if (e.NoArgument is { ReturnType: var r, DeclaringType: { IsValueType: false } owner } none && r == typeof(void) && !owner.ContainsGenericParameters)
            e.NoArgumentCall = (Action<Component>)MakeCall.MakeGenericMethod(owner).Invoke(null, [none])!;
        return e;
    });

    static readonly MethodInfo MakeCall = typeof(Messages).GetMethod(nameof(CallFor), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>
    /// The delegate's parameter must be the declaring type, known only at run time, so Resolve
    /// closes this method over it through MakeCall.
    /// </summary>
    static Action<Component> CallFor<T>(MethodInfo method) where T : class
    {
        var call = method.CreateDelegate<Action<T>>();
        return c => call((T)(object)c);
    }

    /// <summary>Looks the method up now, so the first message sent in play finds it ready.</summary>
    internal static void Prepare(Type type, string method) => Resolve(type, method);

    /// <summary>To every component of <paramref name="target"/> with a method of that name.</summary>
    public static void Send(SceneObject target, string method, object? argument = null)
    {
        if (target.IsDestroyed) return;
        var list = target.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsDestroyed) CallOn(c, method, argument);
        }
    }

    /// <summary>To the object and then each of its parents.</summary>
    public static void SendUpwards(SceneObject target, string method, object? argument = null)
    {
        for (var t = target.Transform; t != null; t = t.Parent) Send(t.SceneObject, method, argument);
    }

    /// <summary>To the object and every active descendant, depth first.</summary>
    public static void Broadcast(SceneObject target, string method, object? argument = null)
    {
        // An inactive object ends the walk here, so nothing beneath it is reached, whatever the
        // children's own setting.
        if (!target.ActiveInHierarchy) return;
        Send(target, method, argument);
        var children = target.Transform.Children;
        for (int i = 0; i < children.Count; i++) Broadcast(children[i].SceneObject, method, argument);
    }

    /// <summary>Calls the method on one component; true when it had one.</summary>
    public static bool CallOn(Component c, string method, object? argument)
    {
        var e = Resolve(c.GetType(), method);
        MethodInfo? m;
        object?[]? args;
        // With both forms present, a null argument picks the one without a parameter. An argument
        // of 5 fits a float parameter and arrives as 5f; "x" does not, so the call falls to the
        // parameterless form and drops the argument, or returns false if there is none.
        if (e.OneArgument != null && (argument != null || e.NoArgument == null) && Accepts(e.ArgumentType!, argument))
        {
            m = e.OneArgument;
            args = [Convert(argument, e.ArgumentType!)];
        }
        else if (e.NoArgumentCall != null)
        {
            // The delegate throws the method's own exception, whereas Invoke below wraps it in
            // TargetInvocationException, hence the two catches. True means that a method was
            // found, even if it threw.
            try
            {
                e.NoArgumentCall(c);
            }
            catch (Exception ex)
            {
                Services.Log.Error($"\"{c.SceneObject.Name}\" {c.GetType().Name}.{method}: {ex}");
            }
            return true;
        }
        else if (e.NoArgument != null)
        {
            m = e.NoArgument;
            args = null;
        }
        else return false;
        try
        {
            m.Invoke(c, args);
        }
        catch (TargetInvocationException ex)
        {
            Services.Log.Error($"\"{c.SceneObject.Name}\" {c.GetType().Name}.{method}: {ex.InnerException}");
        }
        return true;
    }

    static bool Accepts(Type t, object? a)
    {
        if (a == null) return !t.IsValueType || Nullable.GetUnderlyingType(t) != null;
        if (t.IsInstanceOfType(a)) return true;
        return IsNumber(t) && IsNumber(a.GetType());
    }

    static bool IsNumber(Type t) => t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long) || t == typeof(short) || t == typeof(byte);

    static object? Convert(object? a, Type t)
    {
        if (a == null || t.IsInstanceOfType(a)) return a;
        // A tie rounds to the even number, so 2.5 becomes 2 for an int parameter; a value out of
        // range, such as 300 for a byte, throws OverflowException.
        return System.Convert.ChangeType(a, t, System.Globalization.CultureInfo.InvariantCulture);
    }

    internal static IEnumerator? InvokeRoutineMethod(Component c, string method, object? argument)
    {
        var e = Resolve(c.GetType(), method);
        try
        {
            // Accepts is not asked here, so "5" becomes 5 for an int parameter. For an iterator
            // method, Invoke only builds the enumerator; its body runs later, outside this catch.
            if (argument != null && e.OneArgument != null && typeof(IEnumerator).IsAssignableFrom(e.OneArgument.ReturnType))
                return (IEnumerator?)e.OneArgument.Invoke(c, [Convert(argument, e.ArgumentType!)]);
            if (e.NoArgument != null && typeof(IEnumerator).IsAssignableFrom(e.NoArgument.ReturnType))
                return (IEnumerator?)e.NoArgument.Invoke(c, null);
            // Reached only with a null argument, as the first test took the others; Invoke then
            // gives a value type parameter its default, 0 for an int.
            if (e.OneArgument != null && typeof(IEnumerator).IsAssignableFrom(e.OneArgument.ReturnType))
                return (IEnumerator?)e.OneArgument.Invoke(c, [argument]);
        }
        catch (TargetInvocationException ex)
        {
            Services.Log.Error($"\"{c.SceneObject.Name}\" {c.GetType().Name}.{method}: {ex.InnerException}");
            return null;
        }
        Services.Log.Warning($"\"{c.SceneObject.Name}\" {c.GetType().Name} has no routine named {method}.");
        return null;
    }
}
