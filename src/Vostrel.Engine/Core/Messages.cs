/*
 * Calls script methods by name and turns an iterator they return into a routine. Send walks the
 * target's components and passes each matching script to Deliver, while InvokeForRoutine serves
 * routines started by name and leaves the starting to its caller. Both depend on Lookup, which on
 * a miss has Build search the type's class chain and bind what it finds to delegates of one common
 * shape. The shared Tables keep those results, misses included, and entries are never dropped.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Vostrel.Engine.Core;

/// <summary>
/// Named messages: a name (and at most one argument) delivered to every script
/// on an object that has an instance method of that name. Receivers are looked
/// up once per (type, name) and kept as typed delegates, so a send costs a
/// dictionary lookup per script and no reflection.
/// </summary>
public static class Messages
{
    /// <summary>
    /// Build only creates one when it has a method to bind, so at least one delegate is set;
    /// Deliver's last branch relies on that.
    /// </summary>
    sealed class Receiver
    {
        public Func<Script, IEnumerator?>? NoArg;
        public Func<Script, object?, IEnumerator?>? OneArg;
        public Type? ArgType;
    }

    static readonly ConcurrentDictionary<Type, ConcurrentDictionary<string, Receiver?>> Tables = new();

    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    internal static void Send(GameObject target, string message, object? arg, bool requireReceiver, bool hasArg)
    {
        if (target.IsDestroyed)
            return;
        bool received = false;
        if (target.ActiveInHierarchy)
        {
            var comps = target.components;
            // Receivers may add components; only those present at the send take part.
            int n = comps.Count;
            // The second bound keeps the index valid if a receiver shrinks the list during the
            // send.
            for (int i = 0; i < n && i < comps.Count; i++)
            {
                // Enabled is not checked here, so a disabled script on an active object still
                // receives.
                if (comps[i] is not Script s || s.IsRemoved) continue;
                var rec = Lookup(s.GetType(), message);
                if (rec == null) continue;
                // Set before delivery, so a receiver that throws still counts as one.
                received = true;
                Deliver(s, rec, message, arg, hasArg);
            }
        }
        // An inactive target reaches this error too, whereas a destroyed one has already returned
        // silently.
        if (!received && requireReceiver)
            Log.Error($"Message {message} has no receiver on {target.Name}");
    }

    /// <summary>Whether an active object has a script that takes <paramref name="message"/>.</summary>
    public static bool HasReceiver(GameObject target, string message)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return false;
        foreach (var c in target.components)
            if (c is Script s && !s.IsRemoved && Lookup(s.GetType(), message) != null) return true;
        return false;
    }

    static void Deliver(Script s, Receiver rec, string message, object? arg, bool hasArg)
    {
        IEnumerator? routine;
        try
        {
            // The form that fits the call is preferred, then whichever exists: an argument is
            // dropped if only the parameterless method is there, and a one-argument method sent no
            // argument gets its type's default, such as 0 for int.
            if (hasArg && rec.OneArg != null) routine = rec.OneArg(s, arg);
            else if (rec.NoArg != null) routine = rec.NoArg(s);
            else routine = rec.OneArg!(s, arg);
        }
        catch (Exception e)
        {
            Log.Error($"{s.GetType().Name}.{message} on {s.Name} failed: {(e is TargetInvocationException t ? t.InnerException : e)}");
            return;
        }
        // Calling an iterator method only creates the iterator; its body first runs here, outside
        // the try, where Routine.Advance logs its errors. The message becomes the routine's name,
        // so StopRoutine(message) can stop it.
        if (routine != null)
            s.StartRoutine(routine, message);
    }

    /// <summary>Calls a method by name and returns the routine it made (for routines started by name).</summary>
    internal static IEnumerator? InvokeForRoutine(Script s, string method, object? arg, bool hasArg)
    {
        // Null covers three outcomes: no such method, a method that threw, or a void method, which
        // has then already run.
        var rec = Lookup(s.GetType(), method);
        if (rec == null) return null;
        try
        {
            if (hasArg && rec.OneArg != null) return rec.OneArg(s, arg);
            return rec.NoArg != null ? rec.NoArg(s) : rec.OneArg?.Invoke(s, arg);
        }
        catch (Exception e)
        {
            Log.Error($"{s.GetType().Name}.{method} failed: {e}");
            return null;
        }
    }

    public static bool HasReceiver(Type scriptType, string message) => Lookup(scriptType, message) != null;

    static Receiver? Lookup(Type type, string name)
    {
        var table = Tables.GetOrAdd(type, static _ => new ConcurrentDictionary<string, Receiver?>(StringComparer.Ordinal));
        // A stored null is a hit as well, so a type without the method is searched only once per
        // name.
        if (table.TryGetValue(name, out var rec)) return rec;
        rec = Build(type, name);
        table[name] = rec;
        return rec;
    }

    static Receiver? Build(Type type, string name)
    {
        Receiver? rec = null;
        // Private methods of a base class are listed only when that base is asked itself, hence
        // the walk with DeclaredOnly. It stops before Script, but an override of a Script method,
        // such as Wake, is still found in the subclass.
        for (var t = type; t != null && t != typeof(Script); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition || m.IsStatic) continue;
                if (m.ReturnType != typeof(void) && !typeof(IEnumerator).IsAssignableFrom(m.ReturnType)) continue;
                var ps = m.GetParameters();
                // The most derived declaration wins; overrides share the base slot anyway.
                var bound = m.GetBaseDefinition();
                // The walk starts at the most derived class, so the first match for each parameter
                // count stays and base declarations cannot replace it.
                if (ps.Length == 0 && (rec?.NoArg == null))
                {
                    rec ??= new Receiver();
                    rec.NoArg = MakeNoArg(type, bound);
                }
                else if (ps.Length == 1 && (rec?.OneArg == null))
                {
                    rec ??= new Receiver();
                    rec.OneArg = MakeOneArg(type, bound, ps[0].ParameterType);
                    rec.ArgType = ps[0].ParameterType;
                }
            }
        }
        return rec;
    }

    static Func<Script, IEnumerator?> MakeNoArg(Type scriptType, MethodInfo m)
    {
        var decl = m.DeclaringType!;
        // The lookup flags find the helper only while it is private and static. Closing it over
        // the declaring type here confines reflection to this one binding.
        var factory = typeof(Messages).GetMethod(m.ReturnType == typeof(void) ? nameof(NoArgVoid) : nameof(NoArgRoutine), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(decl);
        return (Func<Script, IEnumerator?>)factory.Invoke(null, [m])!;
    }

    static Func<Script, object?, IEnumerator?> MakeOneArg(Type scriptType, MethodInfo m, Type argType)
    {
        var decl = m.DeclaringType!;
        var factory = typeof(Messages).GetMethod(m.ReturnType == typeof(void) ? nameof(OneArgVoid) : nameof(OneArgRoutine), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(decl, argType);
        return (Func<Script, object?, IEnumerator?>)factory.Invoke(null, [m])!;
    }

    static Func<Script, IEnumerator?> NoArgVoid<T>(MethodInfo m) where T : class
    {
        // An open delegate takes the script as its first argument and still dispatches virtually,
        // so binding the base definition runs the most derived override.
        var d = m.CreateDelegate<Action<T>>();
        return s => { d((T)(object)s); return null; };
    }

    static Func<Script, IEnumerator?> NoArgRoutine<T>(MethodInfo m) where T : class
    {
        var d = m.CreateDelegate<Func<T, IEnumerator>>();
        return s => d((T)(object)s);
    }

    static Func<Script, object?, IEnumerator?> OneArgVoid<T, TA>(MethodInfo m) where T : class
    {
        // TA must be the method's own parameter type for the delegate to bind; the loosely typed
        // argument is converted on each call instead.
        var d = m.CreateDelegate<Action<T, TA>>();
        return (s, a) => { d((T)(object)s, Convert<TA>(a)); return null; };
    }

    static Func<Script, object?, IEnumerator?> OneArgRoutine<T, TA>(MethodInfo m) where T : class
    {
        var d = m.CreateDelegate<Func<T, TA, IEnumerator>>();
        return (s, a) => d((T)(object)s, Convert<TA>(a));
    }

    static TA Convert<TA>(object? a)
    {
        if (a is TA t) return t;
        if (a == null) return default!;
        // A boxed int is not a float to the test above, so numbers are converted here: 3 becomes
        // 3f, and 2.5f sent to an int parameter becomes 2, since halves round to even. Enums are
        // not primitive, so an int sent to an enum parameter throws below, which Deliver logs
        // before the send goes on to the next script.
        if (a is IConvertible && typeof(TA).IsPrimitive)
            return (TA)System.Convert.ChangeType(a, typeof(TA), System.Globalization.CultureInfo.InvariantCulture);
        throw new ArgumentException($"argument of type {a.GetType().Name} does not fit {typeof(TA).Name}");
    }
}
