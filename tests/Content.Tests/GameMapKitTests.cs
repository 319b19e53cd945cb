using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using Content;
using Engine.Scenes;

namespace Content.Tests;

/// <summary>
/// The game's maps build from kits, never from a test scene: editing a test scene must not change the City, the Start
/// or the wave arenas. Follows the compiled code from every map's builder through whatever it calls, makes or reads.
/// </summary>
public class GameMapKitTests
{
    const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly;
    static readonly Assembly ContentAssembly = typeof(ContentCatalog).Assembly;

    [Fact]
    public void NoGameMapReachesATestScene()
    {
        var maps = ContentCatalog.BuildOrder.Where(s => s.Index <= ContentCatalog.LastMapIndex).Select(s => Outermost(s.Build.Method.DeclaringType!)).ToHashSet();
        // A scene registered by a method group of its own type; a wrapped builder (a map seen from the seat) is the map's.
        var testScenes = ContentCatalog.BuildOrder.Where(s => s.Index > ContentCatalog.LastMapIndex)
            .Select(s => s.Build.Method.DeclaringType!)
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)))
            .Select(Outermost).Where(t => !maps.Contains(t)).ToHashSet();
        Assert.Contains(typeof(Scenes.CombatTestScene), testScenes);

        var found = new List<string>();
        var seen = new HashSet<MemberInfo>();
        var touched = new HashSet<Type>();
        var queue = new Queue<(MethodBase Method, string From)>();
        void Touch(Type? type, string from)
        {
            if (type == null || type.Assembly != ContentAssembly) return;
            foreach (var argument in type.IsGenericType ? type.GetGenericArguments() : []) Touch(argument, from);
            var owner = Outermost(type.IsGenericType ? type.GetGenericTypeDefinition() : type);
            if (testScenes.Contains(owner)) found.Add($"{from} names {type.Name}");
            // The catalogue names every scene by design; a map reads its list of maps, not their builders.
            if (owner == typeof(ContentCatalog) || !touched.Add(type)) return;
            // A component a map adds runs its callbacks; a type's statics run its initialiser.
            foreach (var m in type.GetMethods(Declared)) Enqueue(m, from);
            foreach (var c in type.GetConstructors(Declared)) Enqueue(c, from);
            if (type.TypeInitializer != null) Enqueue(type.TypeInitializer, from);
            foreach (var nested in type.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic)) Touch(nested, from);
        }
        void Enqueue(MethodBase method, string from)
        {
            if (seen.Add(method)) queue.Enqueue((method, from));
        }
        foreach (var map in maps) Touch(map, map.Name);

        while (queue.Count > 0)
        {
            var (method, from) = queue.Dequeue();
            foreach (var member in Referenced(method))
            {
                if (member is Type type) Touch(type, from);
                else Touch(member.DeclaringType, from);
                if (member is MethodInfo { IsGenericMethod: true } generic)
                    foreach (var argument in generic.GetGenericArguments()) Touch(argument, from);
            }
        }

        Assert.True(found.Count == 0, "a game map reaches a test scene; move what they share into a kit:\n" + string.Join("\n", found.Distinct()));
    }

    static Type Outermost(Type type)
    {
        while (type.DeclaringType != null) type = type.DeclaringType;
        return type;
    }

    static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value);

    /// <summary>The methods, fields and types a method's compiled body names.</summary>
    static List<MemberInfo> Referenced(MethodBase method)
    {
        var found = new List<MemberInfo>();
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il == null) return found;
        var typeArguments = method.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (int i = 0; i < il.Length;)
        {
            OpCode op;
            if (il[i] == 0xFE)
            {
                op = OpCodesByValue[unchecked((short)(0xFE00 | il[i + 1]))];
                i += 2;
            }
            else op = OpCodesByValue[il[i++]];
            if (op.OperandType is OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok)
            {
                var member = Resolve(method.Module, BitConverter.ToInt32(il, i), typeArguments, methodArguments);
                if (member != null) found.Add(member);
            }
            i += op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, i),
                _ => 4,
            };
        }
        return found;
    }

    static MemberInfo? Resolve(Module module, int token, Type[]? typeArguments, Type[]? methodArguments)
    {
        try
        {
            return module.ResolveMember(token, typeArguments, methodArguments);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }
}
