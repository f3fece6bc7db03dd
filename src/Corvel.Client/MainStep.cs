using System.Runtime.CompilerServices;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>
/// One call of a fixed order of the main update; the flag is the lifetime call's argument. Its name is read from the
/// call's own source text (<see cref="MainStepLabel"/>), so the name cannot say something the step does not do.
/// </summary>
internal readonly struct MainStep
{
    public readonly string Name;
    public readonly Action<MainUpdate, bool> Run;

    /// <summary>The profiling scope the step is timed under ("main." and its name), made once with the step.</summary>
    public readonly FrameStatsKey Scope;

    public MainStep(Action<MainUpdate, bool> run, [CallerArgumentExpression(nameof(run))] string source = "")
    {
        Run = run;
        Name = MainStepLabel.Of(source);
        Scope = FrameStats.Key("main." + Name);
    }

    public override string ToString() => Name;
}

/// <summary>One fixed order: its steps, run in order inside the order's own scope ("order." and its phase).</summary>
internal sealed class MainOrder
{
    public MainOrder(string phase, MainStep[] steps)
    {
        Phase = phase;
        Steps = steps;
        Scope = FrameStats.Key("order." + phase);
    }

    public string Phase { get; }

    public MainStep[] Steps { get; }

    public FrameStatsKey Scope { get; }

    public int Length => Steps.Length;
}

/// <summary>
/// The short name of a step from its lambda's source: the manager's <c>Instance</c> and the main update's own
/// parameter drop out, a call keeps its constant arguments (an enum member by its last name, a string without its
/// quotes) and loses any others, an assignment of true or false reads "set"/"clear", and a guard becomes "if"/"unless"
/// (a guard on the called manager's own <c>HasInstance</c> drops out: it only skips what was never made).
/// <c>static (_, _) => UIManager.Instance.Update()</c> is "UIManager.Update";
/// <c>static (m, _) => { if (m.isRoleInited) m.ResetRole(false); }</c> is "ResetRole(false) if isRoleInited".
/// </summary>
internal static class MainStepLabel
{
    public static string Of(string source)
    {
        var s = source.Trim();
        if (s.StartsWith("static ", StringComparison.Ordinal)) s = s["static ".Length..].TrimStart();
        int arrow = s.IndexOf("=>", StringComparison.Ordinal);
        if (arrow < 0 || !s.StartsWith('(')) throw new ArgumentException("a step is a lambda of (main, flag): " + source, nameof(source));
        var parameters = s[1..s.IndexOf(')', StringComparison.Ordinal)].Split(',');
        string self = parameters[0].Trim();
        var body = s[(arrow + 2)..].Trim();
        if (body.StartsWith('{') && body.EndsWith('}')) body = body[1..^1].Trim();
        body = body.TrimEnd(';').Trim();
        if (body.Length == 0) throw new ArgumentException("a step does something: " + source, nameof(source));

        if (body.StartsWith("if (", StringComparison.Ordinal))
        {
            int close = Matching(body, 3);
            string condition = body[4..close].Trim();
            string statement = Statement(body[(close + 1)..].Trim().TrimEnd(';').Trim(), self);
            if (condition.StartsWith('!')) return statement + " unless " + Path(condition[1..], self);
            string guarded = Path(condition, self);
            if (guarded.EndsWith(".HasInstance", StringComparison.Ordinal)
                && statement.StartsWith(guarded[..^"HasInstance".Length], StringComparison.Ordinal))
            {
                return statement;
            }

            return statement + " if " + guarded;
        }

        return Statement(body, self);
    }

    private static string Statement(string s, string self)
    {
        int eq = Assignment(s);
        if (eq >= 0)
        {
            string target = Path(s[..eq], self);
            string value = s[(eq + 1)..].Trim();
            return value switch
            {
                "true" => "set " + target,
                "false" => "clear " + target,
                _ => target + " = " + LastName(Path(value, self)),
            };
        }

        if (!s.EndsWith(')')) return Path(s, self);
        int open = OpeningOf(s, s.Length - 1);
        string name = Path(s[..open], self);
        var args = Arguments(s[(open + 1)..^1]);
        if (args.Count == 0) return name;
        var kept = new List<string>(args.Count);
        foreach (var a in args)
        {
            var shown = Constant(a);
            if (shown == null) return name;
            kept.Add(shown);
        }

        return name + "(" + string.Join(", ", kept) + ")";
    }

    // A literal as written (a string without quotes), an enum member by its last name; null for anything computed.
    private static string? Constant(string a)
    {
        if (a is "true" or "false" || (a.Length > 0 && (char.IsDigit(a[0]) || a[0] == '-'))) return a;
        if (a.Length >= 2 && a[0] == '"' && a[^1] == '"') return a[1..^1];
        foreach (var part in a.Split('.'))
        {
            if (part.Length == 0 || !char.IsUpper(part[0]) || !part.All(c => char.IsLetterOrDigit(c) || c == '_')) return null;
        }

        return LastName(a);
    }

    // The manager's Instance and the main update's own parameter are not part of the name.
    private static string Path(string s, string self)
    {
        s = s.Trim().Replace(".Instance?.", ".", StringComparison.Ordinal).Replace(".Instance.", ".", StringComparison.Ordinal);
        if (self != "_" && s.StartsWith(self + ".", StringComparison.Ordinal)) s = s[(self.Length + 1)..];
        return s;
    }

    private static string LastName(string s) => s[(s.LastIndexOf('.') + 1)..];

    // The '=' of an assignment outside brackets, not part of "==", "!=", "<=", ">=" or "=>"; -1 when none.
    private static int Assignment(string s)
    {
        int level = 0;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c is '(' or '[') level++;
            else if (c is ')' or ']') level--;
            else if (c == '"') i = s.IndexOf('"', i + 1);
            else if (c == '=' && level == 0 && (i + 1 >= s.Length || (s[i + 1] != '=' && s[i + 1] != '>')) && (i == 0 || "=!<>".IndexOf(s[i - 1]) < 0)) return i;
        }

        return -1;
    }

    private static int Matching(string s, int open)
    {
        int level = 0;
        for (int i = open; i < s.Length; i++)
        {
            if (s[i] == '(') level++;
            else if (s[i] == ')' && --level == 0) return i;
        }

        throw new ArgumentException("unbalanced brackets in a step: " + s);
    }

    private static int OpeningOf(string s, int close)
    {
        int level = 0;
        for (int i = close; i >= 0; i--)
        {
            if (s[i] == ')') level++;
            else if (s[i] == '(' && --level == 0) return i;
        }

        throw new ArgumentException("unbalanced brackets in a step: " + s);
    }

    private static List<string> Arguments(string s)
    {
        var list = new List<string>();
        int level = 0, start = 0;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c is '(' or '[') level++;
            else if (c is ')' or ']') level--;
            else if (c == '"') i = s.IndexOf('"', i + 1);
            else if (c == ',' && level == 0)
            {
                list.Add(s[start..i].Trim());
                start = i + 1;
            }
        }

        if (s.Trim().Length > 0) list.Add(s[start..].Trim());
        return list;
    }
}
