using System.Reflection;
using System.Reflection.Emit;
using Blorbtown.Platform.Core;

namespace Blorbtown.Tests.Architecture;

/// <summary>
/// The engine core stays free of native code, and the game reaches the desktop backend only where
/// the program is wired together (start-up). Read from the compiled assemblies: every type, field,
/// method and constructor a method body names is resolved and its assembly checked.
/// </summary>
public class LayeringTests
{
    private static readonly Assembly Platform = typeof(Engine).Assembly;
    private static readonly Assembly Game = typeof(Blorbtown.Shell.Startup).Assembly;
    private static readonly Assembly Desktop = typeof(Blorbtown.Desktop.DesktopPlatform).Assembly;

    [Fact]
    public void The_engine_core_references_no_native_backend_nor_the_game()
    {
        var names = Platform.GetReferencedAssemblies().Select(a => a.Name!).ToArray();
        Assert.DoesNotContain(names, n => n.Contains("Raylib", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(Desktop.GetName().Name, names);
        Assert.DoesNotContain(Game.GetName().Name, names);
        // Nothing in the core's method bodies reaches a type of those assemblies either.
        Assert.Empty(TypesReaching(Platform, a => a == Desktop || a == Game || a.GetName().Name!.Contains("Raylib")));
    }

    [Fact]
    public void Only_start_up_names_the_desktop_backend()
    {
        var reaching = TypesReaching(Game, a => a == Desktop || a.GetName().Name!.StartsWith("Raylib", StringComparison.Ordinal))
            .Where(t => OutermostOf(t) != typeof(Blorbtown.Shell.Startup))
            .Select(t => t.FullName)
            .ToArray();
        Assert.Empty(reaching);
    }

    [Fact]
    public void The_scanner_sees_a_desktop_reference_where_there_is_one()
    {
        // Start-up opens the window: if the scan found nothing there, it would find nothing anywhere.
        Assert.Contains(typeof(Blorbtown.Shell.Startup), TypesReaching(Game, a => a == Desktop).Select(OutermostOf));
    }

    private static Type OutermostOf(Type t)
    {
        while (t.DeclaringType != null) t = t.DeclaringType;
        return t;
    }

    /// <summary>The types of <paramref name="assembly"/> whose signatures or method bodies name a member of a matching assembly.</summary>
    private static HashSet<Type> TypesReaching(Assembly assembly, Func<Assembly, bool> forbidden)
    {
        var found = new HashSet<Type>();
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var type in assembly.GetTypes())
        {
            bool Reaches(Type? t) => t != null && (forbidden(t.Assembly) || (t.IsGenericType && t.GetGenericArguments().Any(Reaches)) || (t.HasElementType && Reaches(t.GetElementType())));
            if (Reaches(type.BaseType) || type.GetInterfaces().Any(Reaches)) found.Add(type);
            foreach (var f in type.GetFields(all))
                if (Reaches(f.FieldType)) found.Add(type);
            foreach (var m in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
            {
                if (m is MethodInfo mi && Reaches(mi.ReturnType)) found.Add(type);
                if (m.GetParameters().Any(p => Reaches(p.ParameterType))) found.Add(type);
                var body = m.GetMethodBody();
                if (body == null) continue;
                if (body.LocalVariables.Any(l => Reaches(l.LocalType))) found.Add(type);
                foreach (var member in MembersNamedIn(m, body.GetILAsByteArray()!))
                    if (Reaches(member as Type ?? member.DeclaringType)) found.Add(type);
            }
        }
        return found;
    }

    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>Walks the IL and resolves every operand that names a type, field or method.</summary>
    private static IEnumerable<MemberInfo> MembersNamedIn(MethodBase method, byte[] il)
    {
        var module = method.Module;
        Type[]? typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        Type[]? methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int i = 0;
        while (i < il.Length)
        {
            short value = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
            i += il[i] == 0xFE ? 2 : 1;
            var op = OpCodesByValue[value];
            switch (op.OperandType)
            {
                case OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok:
                    MemberInfo? member = null;
                    try { member = module.ResolveMember(BitConverter.ToInt32(il, i), typeArgs, methodArgs); }
                    catch (ArgumentException) { }
                    if (member != null) yield return member;
                    i += 4;
                    break;
                case OperandType.InlineSwitch:
                    i += 4 + 4 * BitConverter.ToInt32(il, i);
                    break;
                case OperandType.InlineI8 or OperandType.InlineR:
                    i += 8;
                    break;
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                    i += 1;
                    break;
                case OperandType.InlineVar:
                    i += 2;
                    break;
                default:
                    i += 4;
                    break;
            }
        }
    }
}
