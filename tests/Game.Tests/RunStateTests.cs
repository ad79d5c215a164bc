using System.Reflection;
using System.Runtime.CompilerServices;
using Xunit;
using LittleShapes.Game;

namespace LittleShapes.Tests;

/// <summary>
/// Every static field of the game that can change during a run is put back by
/// <see cref="RunState.ResetRun"/>: each is spoiled, the reset runs, and each must hold its
/// start value again. A class given a static without its own ResetRun fails here.
/// </summary>
public class RunStateTests
{
    static IEnumerable<FieldInfo> RunWideFields() => typeof(RunState).Assembly.GetTypes()
        .Where(t => !t.IsGenericTypeDefinition && t.GetCustomAttribute<CompilerGeneratedAttribute>() == null)
        .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        // Constants and fixed tables cannot change; a static auto-property's backing field can.
        .Where(f => !f.IsLiteral && !f.IsInitOnly);

    [Fact]
    public void Reset_puts_every_static_of_the_game_back_to_its_start_value()
    {
        RunState.ResetRun();
        var fields = RunWideFields().ToList();
        var start = fields.ToDictionary(f => f, f => f.GetValue(null));
        var spoilt = new Dictionary<FieldInfo, object>();
        try
        {
            foreach (var f in fields)
            {
                spoilt[f] = Spoil(f.FieldType, start[f]);
                f.SetValue(null, spoilt[f]);
            }
            RunState.ResetRun();
            var missed = fields.Where(f => !BackAtStart(start[f], spoilt[f], f.GetValue(null)))
                .Select(f => $"{f.DeclaringType.Name}.{f.Name}").ToList();
            Assert.True(missed.Count == 0,
                "not put back by RunState.ResetRun (give the class a static void ResetRun() that sets them): " + string.Join(", ", missed));
        }
        finally { RunState.ResetRun(); }
    }

    static bool BackAtStart(object start, object spoilt, object now)
    {
        if (start == null) return now == null;
        if (now == null) return false;
        if (start.GetType().IsValueType || start is string) return start.Equals(now);
        // A fresh object equal to the first is as good as the first; the spoilt stand-in is not.
        return !ReferenceEquals(now, spoilt);
    }

    /// <summary>A value of the field's type that differs from the one it holds.</summary>
    static object Spoil(Type type, object current)
    {
        if (type == typeof(bool)) return !(bool)current;
        if (type == typeof(string)) return current == null ? "spoilt" : null;
        if (type.IsEnum)
        {
            var values = Enum.GetValues(type);
            foreach (var v in values) if (!v.Equals(current)) return v;
            return Enum.ToObject(type, Convert.ToInt64(current) + 1);
        }
        if (type.IsPrimitive)
        {
            object seven = Convert.ChangeType(7, type);
            return seven.Equals(current) ? Convert.ChangeType(11, type) : seven;
        }
        if (type.IsValueType)
        {
            object fresh = Activator.CreateInstance(type);
            if (!fresh.Equals(current)) return fresh;
            var inner = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).First();
            inner.SetValue(fresh, Spoil(inner.FieldType, inner.GetValue(fresh)));
            return fresh;
        }
        if (current != null) return null;
        if (type.IsArray) return Array.CreateInstance(type.GetElementType(), 0);
        if (type.IsInterface) return Stand_in(type);
        var concrete = type.IsAbstract ? type.Assembly.GetTypes().First(t => type.IsAssignableFrom(t) && !t.IsAbstract) : type;
        return RuntimeHelpers.GetUninitializedObject(concrete);
    }

    static object Stand_in(Type contract)
    {
        var create = typeof(DispatchProxy).GetMethods().Single(m => m.Name == nameof(DispatchProxy.Create) && m.IsGenericMethodDefinition);
        return create.MakeGenericMethod(contract, typeof(Silent)).Invoke(null, null);
    }

    public class Silent : DispatchProxy
    {
        protected override object Invoke(MethodInfo method, object[] args) => null;
    }
}
