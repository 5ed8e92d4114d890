using System.Collections;

namespace SkyToss.Tests.Player;

/// <summary>
/// Records built and judged from the record's own member list: a member added to the record is
/// filled, broken and checked here with no edit.
/// </summary>
public static class RecordSamples
{
    /// <summary>A record of that type with every member away from its default, inner records and lists one deep.</summary>
    public static object Filled(Type type, ref int n)
    {
        var record = Made(type);
        foreach (var m in RecordMembers.Of(type))
        {
            n++;
            object value = m.rule switch
            {
                RecordRule.Text => "text" + n,
                RecordRule.Count or RecordRule.Number => n,
                RecordRule.Flag => !(bool)m.info.Get!(record)!,
                RecordRule.Finite or RecordRule.Height => n + 0.25f,
                RecordRule.Group => Filled(m.type, ref n),
                RecordRule.Records => ListOf(m.type, Filled(RecordMembers.InnerType(m)!, ref n)),
                RecordRule.Indices => new List<int> { n, n + 1 },
                _ => throw new InvalidOperationException(m.rule.ToString()),
            };
            m.info.Set!(record, value);
        }
        return record;
    }

    public static User_Data Filled()
    {
        int n = 0;
        return (User_Data)Filled(typeof(User_Data), ref n);
    }

    /// <summary>Each member of the whole record, inner ones included, with a way to reach its owner in a filled record.</summary>
    public static IEnumerable<(string path, RecordMembers.Member member, Func<User_Data, object> owner)> Every()
    {
        var found = new List<(string, RecordMembers.Member, Func<User_Data, object>)>();
        Walk(typeof(User_Data), "", d => d, found);
        return found;
    }

    private static void Walk(Type type, string where, Func<User_Data, object> owner, List<(string, RecordMembers.Member, Func<User_Data, object>)> found)
    {
        foreach (var m in RecordMembers.Of(type))
        {
            found.Add((where + m.name, m, owner));
            var member = m;
            if (m.rule == RecordRule.Group) Walk(m.type, where + m.name + ".", d => member.info.Get!(owner(d))!, found);
            else if (m.rule == RecordRule.Records) Walk(RecordMembers.InnerType(m)!, where + m.name + "[0].", d => ((IList)member.info.Get!(owner(d))!)[0]!, found);
        }
    }

    /// <summary>What breaks the member's rule the worst way its type allows (<see cref="NotBreakable"/>: nothing does).</summary>
    public static object? Breaking(RecordMembers.Member m) => m.rule switch
    {
        RecordRule.Text or RecordRule.Group or RecordRule.Records or RecordRule.Indices => null,
        RecordRule.Count => -7,
        RecordRule.Finite => float.NaN,
        RecordRule.Height => float.NegativeInfinity,
        _ => NotBreakable,
    };

    /// <summary>Stands for "no value breaks this rule" (any whole number, any flag).</summary>
    public static readonly object NotBreakable = new();

    /// <summary>Every place in the record where a member breaks its rule, by path; empty when it holds them all.</summary>
    public static List<string> Broken(object record)
    {
        var broken = new List<string>();
        Check(record, "", broken);
        return broken;
    }

    private static void Check(object record, string where, List<string> broken)
    {
        foreach (var m in RecordMembers.Of(record.GetType()))
        {
            var value = m.info.Get!(record);
            string at = where + m.name;
            bool holds = m.rule switch
            {
                RecordRule.Text => value is string,
                RecordRule.Count => value is int i && i >= 0,
                RecordRule.Number => value is int,
                RecordRule.Flag => value is bool,
                RecordRule.Finite => value is float f && float.IsFinite(f),
                RecordRule.Height => value is float h && float.IsFinite(h) && h >= 0,
                RecordRule.Group => value != null,
                RecordRule.Records => value is IList list && !list.Contains(null),
                RecordRule.Indices => value is List<int> indices && indices.TrueForAll(x => x >= 0),
                _ => false,
            };
            if (!holds) { broken.Add($"{at} = {value ?? "null"}"); continue; }
            if (m.rule == RecordRule.Group) Check(value!, at + ".", broken);
            if (m.rule == RecordRule.Records)
            {
                var list = (IList)value!;
                for (int i = 0; i < list.Count; i++) Check(list[i]!, $"{at}[{i}].", broken);
            }
        }
    }

    private static object Made(Type type) => Activator.CreateInstance(type)!;

    private static IList ListOf(Type listType, object item)
    {
        var list = (IList)Activator.CreateInstance(listType)!;
        list.Add(item);
        return list;
    }
}
