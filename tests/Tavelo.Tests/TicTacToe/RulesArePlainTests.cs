using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using Tavelo.Games.TicTacToe;
using Tavelo.Platform.Core;

namespace Tavelo.Tests.TicTacToe;

/// <summary>
/// The board and the search live in files of their own inside the match controller's class, and must not touch
/// the runtime. A using check alone proves little (inherited members need no using), so this reads the debug
/// symbols to find every method body written in those files and walks its IL: nothing it calls, reads, creates
/// or names may come from the runtime's assembly, and any other member of the controller it calls must itself
/// be written in the rules files.
/// </summary>
public class RulesArePlainTests
{
    static readonly string[] RuleFiles = ["TicTacToeGameScript.Board.cs", "TicTacToeGameScript.Search.cs"];
    static readonly Assembly Runtime = typeof(App).Assembly;
    static readonly Type Controller = typeof(TicTacToeGameScript);

    [Fact]
    public void The_rules_files_reference_nothing_of_the_runtime()
    {
        var rules = RuleBodies();
        Assert.Contains(rules.Keys, m => m.Name == "findBestMove");
        Assert.Contains(rules.Keys, m => m.Name == "Won");
        var ruleMethods = rules.Keys.ToHashSet();
        var problems = new List<string>();
        foreach (var (method, ranges) in rules)
        {
            foreach (var type in Signature(method))
                if (FromRuntime(type)) problems.Add($"{method.Name} has the runtime type {type} in its signature");
            foreach (var used in Referenced(method, ranges))
            {
                // The implicit constructor ends in the base class's one, right after the last field initialiser.
                if (method.IsConstructor && used is ConstructorInfo c && c.DeclaringType == Controller.BaseType) continue;
                if (Touches(used) is { } type) problems.Add($"{method.Name} uses {used} ({type})");
                else if (used is MethodBase m && IsControllerMember(m.DeclaringType) && !ruleMethods.Contains(m))
                    problems.Add($"{method.Name} calls {m.Name}, which is not part of the rules");
            }
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void The_rules_types_and_files_stay_clear_of_the_runtime()
    {
        foreach (var type in new[] { typeof(TicTacToeGameScript.Seed), typeof(TicTacToeGameScript.Move) })
        {
            Assert.False(FromRuntime(type.BaseType!));
            foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static))
                Assert.False(FromRuntime(f.FieldType), $"{type.Name}.{f.Name}");
        }
        foreach (var name in new[] { "player", "players", "opponent", "SearchLog", "Lines" })
        {
            var field = Controller.GetField(name, BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static)!;
            Assert.False(FromRuntime(field.FieldType), name);
        }
        foreach (var path in RuleSourcePaths())
            Assert.DoesNotContain(File.ReadAllLines(path), line => line.TrimStart().StartsWith("using Tavelo", StringComparison.Ordinal));
    }

    [Fact]
    public void The_rules_run_without_any_application()
    {
        var rules = new TicTacToeGameScript();
        rules.player[4] = TicTacToeGameScript.Seed.CROSS;
        var move = rules.findBestMove(rules.ToGrid());
        Assert.Equal((0, 0), (move.row, move.col));
        Assert.False(rules.IsDraw());
    }

    // ---- which bodies are written in the rules files ----

    /// <summary>Each method with code in the rules files, with the IL ranges that code covers (null: the whole body).</summary>
    static Dictionary<MethodBase, List<(int Start, int End)>?> RuleBodies()
    {
        var module = Controller.Module;
        using var provider = OpenSymbols();
        var pdb = provider.GetMetadataReader();
        var result = new Dictionary<MethodBase, List<(int, int)>?>();
        foreach (var handle in pdb.MethodDebugInformation)
        {
            var points = pdb.GetMethodDebugInformation(handle).GetSequencePoints().OrderBy(p => p.Offset).ToList();
            var visible = points.Where(p => !p.IsHidden).ToList();
            if (!visible.Any(p => IsRuleFile(pdb, p.Document))) continue;
            var method = module.ResolveMethod(MetadataTokens.GetToken(handle.ToDefinitionHandle()))!;
            if (visible.All(p => IsRuleFile(pdb, p.Document)))
            {
                result[method] = null;
                continue;
            }
            // A constructor mixes field initialisers from every part of the class: take only the rules files' pieces.
            var ranges = new List<(int, int)>();
            for (int i = 0; i < points.Count; i++)
                if (!points[i].IsHidden && IsRuleFile(pdb, points[i].Document))
                    ranges.Add((points[i].Offset, i + 1 < points.Count ? points[i + 1].Offset : int.MaxValue));
            result[method] = ranges;
        }
        return result;
    }

    static List<string> RuleSourcePaths()
    {
        using var provider = OpenSymbols();
        var pdb = provider.GetMetadataReader();
        var paths = pdb.Documents.Select(d => pdb.GetString(pdb.GetDocument(d).Name))
            .Where(p => RuleFiles.Contains(Path.GetFileName(p))).ToList();
        Assert.Equal(RuleFiles.Length, paths.Count);
        return paths;
    }

    static MetadataReaderProvider OpenSymbols()
    {
        string pdbPath = Path.ChangeExtension(Controller.Assembly.Location, ".pdb");
        return MetadataReaderProvider.FromPortablePdbStream(File.OpenRead(pdbPath));
    }

    static bool IsRuleFile(MetadataReader pdb, DocumentHandle document) =>
        !document.IsNil && RuleFiles.Contains(Path.GetFileName(pdb.GetString(pdb.GetDocument(document).Name)));

    // ---- what a body refers to ----

    static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value);

    /// <summary>Every member or type named by an instruction inside the given ranges of the body.</summary>
    static IEnumerable<MemberInfo> Referenced(MethodBase method, List<(int Start, int End)>? ranges)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray() ?? [];
        var typeArgs = method.DeclaringType?.IsGenericType == true ? method.DeclaringType.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int at = 0;
        while (at < il.Length)
        {
            int start = at;
            var op = il[at] == 0xFE ? OpCodesByValue[(short)(0xFE00 | il[at + 1])] : OpCodesByValue[il[at]];
            at += op.Size;
            int operand = op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
                _ => 4,
            };
            bool inRange = ranges is null || ranges.Any(r => start >= r.Start && start < r.End);
            if (inRange && op.OperandType is OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok or OperandType.InlineType)
                yield return method.Module.ResolveMember(BitConverter.ToInt32(il, at), typeArgs, methodArgs)!;
            at += operand;
        }
    }

    /// <summary>
    /// The runtime type a member brings in, if any: its owner, its type or a type in its signature. The controller
    /// itself is a behaviour, so its own members are judged by where they are written instead (see above).
    /// </summary>
    static Type? Touches(MemberInfo member)
    {
        var owner = member as Type ?? member.DeclaringType!;
        if (!IsControllerMember(owner) && FromRuntime(owner)) return owner;
        IEnumerable<Type> types = member switch
        {
            FieldInfo f => [f.FieldType],
            MethodBase m => Signature(m),
            _ => [],
        };
        return types.FirstOrDefault(FromRuntime);
    }

    static IEnumerable<Type> Signature(MethodBase m)
    {
        if (m is MethodInfo info) yield return info.ReturnType;
        foreach (var p in m.GetParameters()) yield return p.ParameterType;
    }

    static bool FromRuntime(Type type)
    {
        if (type.HasElementType) return FromRuntime(type.GetElementType()!);
        if (type.IsGenericType && type.GetGenericArguments().Any(FromRuntime)) return true;
        for (var t = type; t is not null; t = t.BaseType)
            if (t.Assembly == Runtime) return true;
        return false;
    }

    static bool IsControllerMember(Type? type)
    {
        for (var t = type; t is not null; t = t.DeclaringType)
            if (t == Controller) return true;
        return false;
    }
}
