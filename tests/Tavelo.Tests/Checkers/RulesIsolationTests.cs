/*
 * Reflects over a fixed list of checkers rules types and fails if one of them, or a type nested in
 * it, names a type of the platform assembly, the shell, the ads or Raylib. The test widens each
 * listed type with WithNested, gathers what its members name through Mentioned, which unwraps with
 * Expand, and asserts once at the end, so a failure lists all offenders together.
 */
using System.Reflection;
using Tavelo.Games.Checkers;

namespace Tavelo.Tests.Checkers;

/// <summary>The rules stand on their own: nothing in them refers to the runtime or the shell.</summary>
public class RulesIsolationTests
{
    /// <summary>
    /// Kept by hand: a rules type is checked only if it stands here or is nested in one that does.
    /// </summary>
    static readonly Type[] Rules =
    [
        typeof(Position), typeof(Square), typeof(Checker), typeof(Core), typeof(CheckerColor), typeof(SquareColor), typeof(UserColor),
        typeof(GameMode), typeof(IBoardView), typeof(IMessagePanel), typeof(IRulesSounds), typeof(IRulesSettings), typeof(RulesSound),
        typeof(PauseSeconds), typeof(BotRandom), typeof(CheckersSearch),
    ];

    [Fact]
    public void No_rules_type_mentions_a_type_of_the_runtime_or_the_shell()
    {
        var offenders = new List<string>();
        foreach (var type in Rules.SelectMany(WithNested))
        foreach (var used in Mentioned(type))
        {
            var root = used.IsArray ? used.GetElementType()! : used;
            string ns = root.Namespace ?? "";
            if (root.Assembly == typeof(Tavelo.Platform.Core.App).Assembly || ns.StartsWith("Tavelo.Shell", StringComparison.Ordinal) ||
                ns.StartsWith("Tavelo.Ads", StringComparison.Ordinal) || ns.StartsWith("Raylib", StringComparison.Ordinal))
                offenders.Add($"{type.Name} uses {root.FullName}");
        }
        Assert.Empty(offenders);
    }

    static IEnumerable<Type> WithNested(Type t) => new[] { t }.Concat(t.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic).SelectMany(WithNested));

    static IEnumerable<Type> Mentioned(Type t)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        if (t.BaseType is { } b) yield return b;
        foreach (var i in t.GetInterfaces()) yield return i;
        foreach (var f in t.GetFields(all)) foreach (var x in Expand(f.FieldType)) yield return x;
        foreach (var p in t.GetProperties(all)) foreach (var x in Expand(p.PropertyType)) yield return x;
        foreach (var m in t.GetMethods(all).Cast<MethodBase>().Concat(t.GetConstructors(all)))
        {
            if (m is MethodInfo mi) foreach (var x in Expand(mi.ReturnType)) yield return x;
            foreach (var p in m.GetParameters()) foreach (var x in Expand(p.ParameterType)) yield return x;
            // Locals reveal types that no signature shows. Abstract and interface methods have no
            // body, so only their signatures count.
            if (m.GetMethodBody() is { } body) foreach (var l in body.LocalVariables) foreach (var x in Expand(l.LocalType)) yield return x;
        }
    }

    static IEnumerable<Type> Expand(Type t)
    {
        yield return t;
        // Unwraps recursively, since the wrapper may come from the base library while its content
        // does not: List<Square[]> yields itself, then Square[], then Square.
        if (t.HasElementType) foreach (var x in Expand(t.GetElementType()!)) yield return x;
        if (t.IsGenericType) foreach (var a in t.GetGenericArguments()) foreach (var x in Expand(a)) yield return x;
    }
}
