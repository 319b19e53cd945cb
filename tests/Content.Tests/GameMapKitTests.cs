using System.Reflection;
using System.Reflection.Emit;

namespace Content.Tests;

/// <summary>
/// The game's maps build from kits, never from a test scene: editing a test scene must not change the City, the Start
/// or the wave arenas. Follows the compiled code from every map's builder and every object template (maps make copies
/// of them by name) through whatever it calls, makes or reads. Test-scene code is everything filed under a test
/// scene's folder (its builder and the helpers beside it) and the game's test-scene helpers.
/// </summary>
public class GameMapKitTests
{
    const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly;
    static readonly Assembly ContentAssembly = typeof(ContentCatalog).Assembly;
    const string MapsFolder = "Content.Scenes.Maps", TestScenesFolder = "Content.Scenes.TestScenes";
    static readonly string TestSceneHelpers = typeof(Orvane.TestSceneHelpers.FlyCamera).Namespace!;

    static bool Under(Type type, string folder) => type.Namespace == folder || type.Namespace?.StartsWith(folder + ".") == true;

    static bool IsTestSceneCode(Type type) => Under(type, TestScenesFolder) || Under(type, TestSceneHelpers);

    [Fact]
    public void EveryScenesBuilderIsFiledByItsRole()
    {
        // A test scene may be a map seen another way (the City at night, a map from the seat), built by the map's code.
        var misfiled = ContentCatalog.BuildOrder
            .Select(s => (s.Name, s.Index, Type: Outermost(s.Build.Method.DeclaringType!)))
            .Where(s => !(Under(s.Type, MapsFolder) || s.Index > ContentCatalog.LastMapIndex && Under(s.Type, TestScenesFolder)))
            .Select(s => $"{s.Name} ({s.Index}) is built by {s.Type.FullName}")
            .ToList();

        Assert.True(misfiled.Count == 0, "game maps go under Scenes/Maps, test scenes under Scenes/TestScenes:\n" + string.Join("\n", misfiled));
    }

    [Fact]
    public void NoGameMapReachesATestScene()
    {
        var roots = ContentCatalog.BuildOrder.Where(s => s.Index <= ContentCatalog.LastMapIndex).Select(s => Outermost(s.Build.Method.DeclaringType!))
            .Concat(ContentAssembly.GetTypes().Where(t => t.Namespace == typeof(global::Content.Templates.CombatTemplates).Namespace && t.DeclaringType == null))
            .ToHashSet();
        Assert.Contains(typeof(Scenes.TestScenes.Sandbox.SandboxPlayer), ContentAssembly.GetTypes().Where(IsTestSceneCode));

        var found = new List<string>();
        var seen = new HashSet<MemberInfo>();
        var touched = new HashSet<Type>();
        var queue = new Queue<(MethodBase Method, string From)>();
        void Touch(Type? type, string from)
        {
            if (type == null) return;
            foreach (var argument in type.IsGenericType ? type.GetGenericArguments() : []) Touch(argument, from);
            var owner = Outermost(type.IsGenericType ? type.GetGenericTypeDefinition() : type);
            if (IsTestSceneCode(owner)) found.Add($"{from} names {type.FullName}");
            // The catalogue names every scene by design; a map reads its list of maps, not their builders.
            if (type.Assembly != ContentAssembly || owner == typeof(ContentCatalog) || !touched.Add(type)) return;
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
        foreach (var root in roots) Touch(root, root.Name);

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

        Assert.True(found.Count == 0, "a game map or template reaches a test scene; move what they share into a kit:\n" + string.Join("\n", found.Distinct()));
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
