/*
 * Replaces four functions of Lua's string table with managed ones that work on raw pointers into
 * the Lua strings. An entry point goes through Guard, reads its arguments, fills a MatchState and
 * calls Match at one start position after another. Match walks the pattern and calls itself
 * through the capture and repeat helpers, which undo their changes to the shared state when the
 * rest of the pattern fails. Results go back as captures on the Lua stack or, for gsub, through a
 * pooled Builder. Step counts the work throughout and throws once the call budget is spent.
 */
using System.Buffers;
using System.Buffers.Text;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using KeraLua;

namespace Corvel.Script;

/// <summary>
/// <c>string.find</c>, <c>match</c>, <c>gmatch</c> and <c>gsub</c>: Lua 5.4's pattern matching step for step, over the
/// bytes of the Lua strings in place, asking the call budget every few thousand steps. The library's own matcher is
/// one C call no hook reaches, and a pattern such as '.-.-.-b' backtracks for hours over a short subject.
/// </summary>
internal static unsafe class LuaPatterns
{
    private const int MaxCaptures = 32;
    /// <summary>
    /// Limits the nesting of Match, which recurses on the native stack for captures, '?' and
    /// repeats.
    /// </summary>
    private const int MaxCalls = 200;
    /// <summary>
    /// Both marks are negative, so they cannot be mistaken for a capture's real length, which is
    /// zero or more.
    /// </summary>
    private const long CapUnfinished = -1;
    private const long CapPosition = -2;
    private const byte Esc = (byte)'%';
    private const int StepsPerCheck = 4096;

    /// <summary>
    /// A find pattern with none of these bytes is searched as plain text. A lone ')' or ']' is not
    /// in the set, so 'a)' is found literally.
    /// </summary>
    private static readonly SearchValues<byte> Specials = SearchValues.Create("^$*+?.([%-"u8);

    /// <summary>
    /// The pointers stay valid because the subject and pattern remain in their stack slots or
    /// upvalues during the call. Level counts the captures opened so far; Steps runs on across
    /// start positions, so many short attempts still reach the budget check.
    /// </summary>
    private struct MatchState
    {
        public byte* SrcInit;
        public byte* SrcEnd;
        public byte* PEnd;
        public IntPtr L;
        public int MatchDepth;
        public int Level;
        public int Steps;
        public fixed long CapInit[MaxCaptures];
        public fixed long CapLen[MaxCaptures];
    }

    // The error value of a Lua call made from here is on the stack top: raised as it is.
    private sealed class RaiseTop() : Exception("Lua error");

    public static void Register(LuaEnv env, Lua L)
    {
        LuaEnv.PushRawGlobal(L, "string");
        // When the global is not a table nothing is installed, and the pop below still removes
        // whatever was pushed.
        if (L.Type(-1) == LuaType.Table)
        {
            env.SetFunction(-1, "find", &Find);
            env.SetFunction(-1, "match", &MatchFn);
            env.SetFunction(-1, "gmatch", &Gmatch);
            env.SetFunction(-1, "gsub", &Gsub);
        }
        L.Pop(1);
    }

    // ---- entry points -----------------------------------------------------------------------------

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Find(IntPtr l) => Guard(l, static l => FindAux(l, true));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int MatchFn(IntPtr l) => Guard(l, static l => FindAux(l, false));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Gmatch(IntPtr l) => Guard(l, GmatchStart);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GmatchNext(IntPtr l) => Guard(l, GmatchStep);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Gsub(IntPtr l) => Guard(l, GsubAux);

    private static int Guard(IntPtr l, Func<IntPtr, int> body)
    {
        // RaiseTop has to be caught before Exception, its base. By the time an error is raised in
        // Lua, the body has unwound and its finally blocks have run.
        try { return body(l); }
        catch (RaiseTop) { return LuaEnv.Raise(l); }
        catch (Exception e) { return LuaEnv.Fail(l, e); }
    }

    private static int FindAux(IntPtr l, bool find)
    {
        var L = Lua.FromIntPtr(l);
        string name = find ? "find" : "match";
        byte* s = CheckString(L, 1, name, out long ls);
        byte* p = CheckString(L, 2, name, out long lp);
        // Zero-based start: for a length of 5, an init of -3 gives position 3 and so offset 2.
        long init = PosRelat(OptInteger(L, 3, 1, name), ls) - 1;
        // A start equal to the length is allowed, since an empty match can lie at the very end.
        if ((ulong)init > (ulong)ls)
        {
            L.PushNil();
            return 1;
        }
        var ms = new MatchState { L = l };
        if (find && (L.ToBoolean(4) || new ReadOnlySpan<byte>(p, checked((int)lp)).IndexOfAny(Specials) < 0))
        {
            byte* s2 = PlainFind(ref ms, s + init, ls - init, p, lp);
            if (s2 != null)
            {
                // Lua positions count from 1 and include the last byte: 'll' in 'hello' is at
                // offset 2, which gives 3 and 2 + 2 = 4.
                L.PushInteger((s2 - s) + 1);
                L.PushInteger((s2 - s) + lp);
                return 2;
            }
        }
        else
        {
            byte* s1 = s + init;
            // Reading the first byte of an empty pattern is defined: Lua ends its strings with a
            // zero byte.
            bool anchor = *p == '^';
            if (anchor)
            {
                p++;
                lp--;
            }
            Prepare(ref ms, s, ls, p, lp);
            // The position just past the last byte is tried too, so that patterns such as 'x*' or
            // '$' can match there. An anchored pattern gets one attempt.
            do
            {
                ms.Level = 0;
                ms.MatchDepth = MaxCalls;
                byte* res = Match(ref ms, s1, p);
                if (res != null)
                {
                    if (!find) return PushCaptures(ref ms, s1, res);
                    L.PushInteger((s1 - s) + 1);
                    L.PushInteger(res - s);
                    // The null start asks for explicit captures only; the whole match is already
                    // described by the two positions.
                    return PushCaptures(ref ms, null, null) + 2;
                }
            }
            while (s1++ < ms.SrcEnd && !anchor);
        }
        L.PushNil();
        return 1;
    }

    // The iterator keeps the subject, the pattern, where to go on and where the last match ended as upvalues.
    private static int GmatchStart(IntPtr l)
    {
        var L = Lua.FromIntPtr(l);
        CheckString(L, 1, "gmatch", out long ls);
        CheckString(L, 2, "gmatch", out _);
        long init = PosRelat(OptInteger(L, 3, 1, "gmatch"), ls) - 1;
        // Puts the start past the last position the iterator tries, so its first call ends the
        // loop.
        if ((ulong)init > (ulong)ls) init = ls + 1;
        // Drops further arguments so that the strings and the two integers are exactly the four
        // upvalues, in this order. A leading '^' is not stripped here and is compared as an
        // ordinary byte.
        L.SetTop(2);
        L.PushInteger(init);
        // No match end can be -1, so the first match is accepted even when it is empty.
        L.PushInteger(-1);
        LuaArgs.Env.PushCClosure(L, &GmatchNext, 4);
        return 1;
    }

    private static int GmatchStep(IntPtr l)
    {
        var L = Lua.FromIntPtr(l);
        byte* s = LuaNative.lua_tolstring(l, Lua.UpValueIndex(1), out nuint uls);
        byte* p = LuaNative.lua_tolstring(l, Lua.UpValueIndex(2), out nuint ulp);
        long src = L.ToInteger(Lua.UpValueIndex(3));
        long last = L.ToInteger(Lua.UpValueIndex(4));
        var ms = new MatchState { L = l };
        Prepare(ref ms, s, (long)uls, p, (long)ulp);
        for (; src <= (long)uls; src++)
        {
            ms.Level = 0;
            ms.MatchDepth = MaxCalls;
            byte* e = Match(ref ms, s + src, p);
            // Refuses a match that ends where the last one did. For 'ab' and '%a*' the first call
            // gives 'ab' and stores 2; the next finds an empty match ending at 2, skips it and
            // finishes.
            if (e != null && e - s != last)
            {
                L.PushInteger(e - s);
                L.Replace(Lua.UpValueIndex(3));
                L.PushInteger(e - s);
                L.Replace(Lua.UpValueIndex(4));
                return PushCaptures(ref ms, s + src, e);
            }
        }
        // Stores a position past the end, so further calls return nothing at once.
        L.PushInteger(src);
        L.Replace(Lua.UpValueIndex(3));
        return 0;
    }

    private static int GsubAux(IntPtr l)
    {
        var L = Lua.FromIntPtr(l);
        byte* src = CheckString(L, 1, "gsub", out long srcl);
        byte* p = CheckString(L, 2, "gsub", out long lp);
        var tr = L.Type(3);
        // A subject of n bytes has at most n + 1 places to match, so the default sets no real
        // limit. Zero or less skips the loop and returns the subject with a count of 0.
        long maxS = OptInteger(L, 4, srcl + 1, "gsub");
        if (tr is not (LuaType.Number or LuaType.String or LuaType.Function or LuaType.Table))
            throw ArgError(L, 3, "gsub", "string/function/table expected, got " + TypeName(L, 3));
        bool anchor = *p == '^';
        if (anchor)
        {
            p++;
            lp--;
        }
        var ms = new MatchState { L = l };
        Prepare(ref ms, src, srcl, p, lp);
        var b = new Builder(srcl);
        try
        {
            long n = 0;
            bool changed = false;
            byte* lastMatch = null;
            while (n < maxS)
            {
                ms.Level = 0;
                ms.MatchDepth = MaxCalls;
                byte* e = Match(ref ms, src, p);
                // As in gmatch, an empty match right after the previous match is not counted:
                // 'abc' with '%w*' and 'x' gives 'x' and 1, not 'xx' and 2.
                if (e != null && e != lastMatch)
                {
                    n++;
                    // AddValue must run for every match, so it stands left of a '|' that does not
                    // short-circuit.
                    changed = AddValue(ref ms, ref b, src, e, tr) | changed;
                    src = lastMatch = e;
                }
                else if (src < ms.SrcEnd)
                {
                    // No usable match here: one byte is kept as it is and the search moves on by
                    // one.
                    b.Add(ref ms, src, 1);
                    src++;
                }
                else break;
                if (anchor) break;
            }
            // Without a real replacement the subject itself is returned, though the count may be
            // above zero, as when a callback returned false for each match.
            if (!changed) L.PushCopy(1);
            else
            {
                b.Add(ref ms, src, ms.SrcEnd - src);
                b.Push(l);
            }
            L.PushInteger(n);
            return 2;
        }
        finally
        {
            // Gives the pooled buffer back also when a callback, a bad pattern or the budget ends
            // the call early.
            b.Dispose();
        }
    }

    /// <summary>
    /// Appends the replacement for the match from s to e and tells whether it replaced anything;
    /// false means the matched text was kept.
    /// </summary>
    private static bool AddValue(ref MatchState ms, ref Builder b, byte* s, byte* e, LuaType tr)
    {
        var L = Lua.FromIntPtr(ms.L);
        switch (tr)
        {
            case LuaType.Function:
            {
                L.PushCopy(3);
                int n = PushCaptures(ref ms, s, e);
                // A failing callback comes back as a status with its error value on top, which
                // RaiseTop carries out to Guard unchanged.
                if (LuaEnv.ProtectedCall(L, n, 1, 0) != LuaStatus.OK) throw new RaiseTop();
                break;
            }
            case LuaType.Table:
                // The lookup key is the first capture, or the whole match when the pattern has
                // none.
                PushOneCapture(ref ms, 0, s, e);
                if (!LuaArgs.Env.GetIndexProtected(L, 3)) throw new RaiseTop();
                break;
            default:
                AddString(ref ms, ref b, s, e);
                return true;
        }
        // A result of nil or false keeps the matched text.
        if (!L.ToBoolean(-1))
        {
            L.Pop(1);
            b.Add(ref ms, s, e - s);
            return false;
        }
        if (!L.IsStringOrNumber(-1))
            throw new LuaException("invalid replacement value (a " + L.TypeName(L.Type(-1)) + ")");
        byte* v = LuaNative.lua_tolstring(ms.L, -1, out nuint vl);
        // The bytes are copied before the pop, since they belong to the value on the stack.
        b.Add(ref ms, v, (long)vl);
        L.Pop(1);
        return true;
    }

    /// <summary>
    /// Expands the replacement string: '%%' is a percent sign, '%0' the whole match, '%1' to '%9' a
    /// capture.
    /// </summary>
    private static void AddString(ref MatchState ms, ref Builder b, byte* s, byte* e)
    {
        byte* news = LuaNative.lua_tolstring(ms.L, 3, out nuint unl);
        long l = (long)unl;
        int at;
        while ((at = new ReadOnlySpan<byte>(news, checked((int)l)).IndexOf(Esc)) >= 0)
        {
            b.Add(ref ms, news, at);
            // For a '%' at the very end this points at the closing zero byte, which falls through
            // to the error below.
            byte* q = news + at + 1;
            if (*q == Esc) b.Add(ref ms, q, 1);
            else if (*q == '0') b.Add(ref ms, s, e - s);
            else if (IsDigit(*q))
            {
                // '%1' is index 0, which stands for the whole match when the pattern has no
                // captures.
                long resl = GetOneCapture(ref ms, *q - '1', s, e, out byte* cap);
                if (resl == CapPosition)
                {
                    var L = Lua.FromIntPtr(ms.L);
                    // GetOneCapture left the position on the Lua stack; it is written as decimal
                    // digits and must be popped to keep the stack level.
                    b.AddInteger(L.ToInteger(-1));
                    L.Pop(1);
                }
                else b.Add(ref ms, cap, resl);
            }
            else throw new LuaException("invalid use of '%' in replacement string");
            // Counts off the text up to and including the escape: in 'x%1y' that is 3 of 4 bytes,
            // which leaves 'y'.
            l -= q + 1 - news;
            news = q + 1;
        }
        b.Add(ref ms, news, l);
    }

    // ---- matching ---------------------------------------------------------------------------------

    private static void Prepare(ref MatchState ms, byte* s, long ls, byte* p, long lp)
    {
        ms.MatchDepth = MaxCalls;
        ms.SrcInit = s;
        ms.SrcEnd = s + ls;
        ms.PEnd = p + lp;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Step(ref MatchState ms, int cost = 1)
    {
        // Bulk work such as comparing or copying passes a higher cost, so that long runs of bytes
        // also bring the check nearer.
        ms.Steps += cost;
        if (ms.Steps < StepsPerCheck) return;
        ms.Steps = 0;
        if (LuaEnv.SpentBudgetMessage() is { } spent) throw new LuaException(spent);
    }

    /// <summary>
    /// Matches the pattern from p against the subject at s and returns the end of the match, or
    /// null. Simple items advance within the loop; recursion is used where the outcome of the rest
    /// decides what to do next.
    /// </summary>
    private static byte* Match(ref MatchState ms, byte* s, byte* p)
    {
        if (ms.MatchDepth-- == 0) throw new LuaException("pattern too complex");
        while (true)
        {
            Step(ref ms);
            if (p == ms.PEnd) break;
            byte pc = *p;
            if (pc == '(')
            {
                s = *(p + 1) == ')' ? StartCapture(ref ms, s, p + 2, CapPosition) : StartCapture(ref ms, s, p + 1, CapUnfinished);
                break;
            }
            if (pc == ')')
            {
                s = EndCapture(ref ms, s, p + 1);
                break;
            }
            // Elsewhere than at the end of the pattern a '$' is an ordinary character.
            if (pc == '$' && p + 1 == ms.PEnd)
            {
                s = s == ms.SrcEnd ? s : null;
                break;
            }
            if (pc == Esc && *(p + 1) == 'b')
            {
                s = MatchBalance(ref ms, s, p + 2);
                if (s == null) break;
                // Skips '%b' and its two delimiter bytes.
                p += 4;
                continue;
            }
            if (pc == Esc && *(p + 1) == 'f')
            {
                p += 2;
                if (*p != '[') throw new LuaException("missing '[' after '%f' in pattern");
                byte* fe = ClassEnd(ref ms, p);
                // The start of the subject counts as preceded by a zero byte, and at its end *s
                // reads the closing zero. So '%f[%a]' can match before the first letter and
                // '%f[%A]' after the last one.
                int previous = s == ms.SrcInit ? 0 : *(s - 1);
                if (!MatchBracketClass(previous, p, fe - 1) && MatchBracketClass(*s, p, fe - 1))
                {
                    p = fe;
                    continue;
                }
                s = null;
                break;
            }
            if (pc == Esc && IsDigit(*(p + 1)))
            {
                s = MatchCapture(ref ms, s, *(p + 1));
                if (s == null) break;
                p += 2;
                continue;
            }
            // A single character class with an optional suffix.
            byte* ep = ClassEnd(ref ms, p);
            // At the end of the pattern this reads the closing zero byte, which is no suffix.
            byte suffix = *ep;
            if (!SingleMatch(ref ms, s, p, ep))
            {
                // These three suffixes accept zero occurrences, so the item is skipped and the
                // subject position stays.
                if (suffix is (byte)'*' or (byte)'?' or (byte)'-')
                {
                    p = ep + 1;
                    continue;
                }
                s = null;
                break;
            }
            if (suffix == '?')
            {
                // Tries first with the character taken; if the rest then fails, goes on as if the
                // item were absent.
                byte* res = Match(ref ms, s + 1, ep + 1);
                if (res != null)
                {
                    s = res;
                    break;
                }
                p = ep + 1;
                continue;
            }
            if (suffix == '+')
            {
                // One occurrence has already matched, so the rest is a '*' from the next byte.
                s = MaxExpand(ref ms, s + 1, p, ep);
                break;
            }
            if (suffix == '*')
            {
                s = MaxExpand(ref ms, s, p, ep);
                break;
            }
            if (suffix == '-')
            {
                s = MinExpand(ref ms, s, p, ep);
                break;
            }
            s++;
            p = ep;
        }
        // Undoes the decrement at the top, so alternatives tried one after another do not add up
        // as depth.
        ms.MatchDepth++;
        return s;
    }

    /// <summary>
    /// Takes as many bytes as fit, then gives them back one by one until the rest matches. For
    /// 'a*ab' on 'aaab' it takes 3, fails, and succeeds with 2.
    /// </summary>
    private static byte* MaxExpand(ref MatchState ms, byte* s, byte* p, byte* ep)
    {
        long i = 0;
        while (SingleMatch(ref ms, s + i, p, ep))
        {
            i++;
            Step(ref ms);
        }
        while (i >= 0)
        {
            byte* res = Match(ref ms, s + i, ep + 1);
            if (res != null) return res;
            i--;
        }
        return null;
    }

    /// <summary>
    /// Tries the rest first and takes one more byte only when that fails: '.-b' on 'aab' takes 0, 1
    /// and then 2 bytes.
    /// </summary>
    private static byte* MinExpand(ref MatchState ms, byte* s, byte* p, byte* ep)
    {
        while (true)
        {
            byte* res = Match(ref ms, s, ep + 1);
            if (res != null) return res;
            if (!SingleMatch(ref ms, s, p, ep)) return null;
            s++;
        }
    }

    private static byte* StartCapture(ref MatchState ms, byte* s, byte* p, long what)
    {
        int level = ms.Level;
        if (level >= MaxCaptures) throw new LuaException("too many captures");
        // The slot is filled before the recursion, because the rest of the pattern closes it or
        // refers to it.
        ms.CapInit[level] = (long)s;
        ms.CapLen[level] = what;
        ms.Level = level + 1;
        byte* res = Match(ref ms, s, p);
        // Frees the slot on failure, so that another way through the pattern can use it.
        if (res == null) ms.Level--;
        return res;
    }

    private static byte* EndCapture(ref MatchState ms, byte* s, byte* p)
    {
        int l = CaptureToClose(ref ms);
        ms.CapLen[l] = s - (byte*)ms.CapInit[l];
        byte* res = Match(ref ms, s, p);
        // Opens the capture again on failure, so a retry with another length can close it.
        if (res == null) ms.CapLen[l] = CapUnfinished;
        return res;
    }

    private static int CaptureToClose(ref MatchState ms)
    {
        // The innermost open capture closes first: in '((a)b)' the first ')' closes index 1 and
        // the second index 0. Position captures carry another mark and are passed over.
        for (int level = ms.Level - 1; level >= 0; level--)
        {
            if (ms.CapLen[level] == CapUnfinished) return level;
        }
        throw new LuaException("invalid pattern capture");
    }

    private static int CheckCapture(ref MatchState ms, int l)
    {
        // Turns the digit's character code into an index: '1' gives 0, while '0' gives -1 and is
        // refused. A capture still open, as in '(a%1)', is refused too.
        l -= '1';
        if (l < 0 || l >= ms.Level || ms.CapLen[l] == CapUnfinished)
            throw new LuaException("invalid capture index %" + (l + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        return l;
    }

    private static byte* MatchCapture(ref MatchState ms, byte* s, int l)
    {
        l = CheckCapture(ref ms, l);
        long len = ms.CapLen[l];
        // A position capture has no text: as the library's unsigned comparison, it never matches again.
        if (len < 0 || ms.SrcEnd - s < len) return null;
        // Charges one step per 64 bytes compared, capped so that the value fits an int.
        Step(ref ms, (int)Math.Min(len >> 6, StepsPerCheck));
        return new ReadOnlySpan<byte>((byte*)ms.CapInit[l], checked((int)len)).SequenceEqual(new ReadOnlySpan<byte>(s, (int)len)) ? s + len : null;
    }

    /// <summary>
    /// Here p is at the first of the two delimiters. On '(a(b)c)d' with '%b()' the depth goes 1, 2,
    /// 1, 0, and the result is the offset 7, just after the outer ')'.
    /// </summary>
    private static byte* MatchBalance(ref MatchState ms, byte* s, byte* p)
    {
        if (p >= ms.PEnd - 1) throw new LuaException("malformed pattern (missing arguments to '%b')");
        if (*s != *p) return null;
        byte b = *p, e = *(p + 1);
        int cont = 1;
        while (++s < ms.SrcEnd)
        {
            Step(ref ms);
            // The closing byte is tested before the opening one, so with equal delimiters the next
            // occurrence closes.
            if (*s == e)
            {
                if (--cont == 0) return s + 1;
            }
            else if (*s == b) cont++;
        }
        return null;
    }

    /// <summary>
    /// Returns the position just after one single-character item, where its suffix would stand, and
    /// checks that the item is complete.
    /// </summary>
    private static byte* ClassEnd(ref MatchState ms, byte* p)
    {
        byte c = *p++;
        if (c == Esc)
        {
            if (p == ms.PEnd) throw new LuaException("malformed pattern (ends with '%')");
            return p + 1;
        }
        if (c == '[')
        {
            if (*p == '^') p++;
            // The first byte of a set is taken before ']' is looked for, so '[]]' is a set that
            // holds ']'. An escaped byte is skipped with its '%', so '%]' does not close the set
            // either.
            do
            {
                if (p == ms.PEnd) throw new LuaException("malformed pattern (missing ']')");
                if (*p++ == Esc && p < ms.PEnd) p++;
            }
            while (*p != ']');
            return p + 1;
        }
        return p;
    }

    private static bool SingleMatch(ref MatchState ms, byte* s, byte* p, byte* ep)
    {
        // Has to come first: the zero byte after the subject must not match '.' or a class.
        if (s >= ms.SrcEnd) return false;
        int c = *s;
        return *p switch
        {
            (byte)'.' => true,
            Esc => MatchClass(c, *(p + 1)),
            (byte)'[' => MatchBracketClass(c, p, ep - 1),
            _ => *p == c,
        };
    }

    /// <summary>
    /// Here p is at '[' and ec at the closing ']'. A leading '^' only swaps the two answers.
    /// </summary>
    private static bool MatchBracketClass(int c, byte* p, byte* ec)
    {
        bool sig = true;
        if (*(p + 1) == '^')
        {
            sig = false;
            p++;
        }
        while (++p < ec)
        {
            if (*p == Esc)
            {
                p++;
                if (MatchClass(c, *p)) return sig;
            }
            else if (*(p + 1) == '-' && p + 2 < ec)
            {
                // A range needs a byte between '-' and the closing bracket, so in '[a-]' both 'a'
                // and '-' stand for themselves. Both ends of a range are included.
                p += 2;
                if (*(p - 2) <= c && c <= *p) return sig;
            }
            else if (*p == c) return sig;
        }
        return !sig;
    }

    // The classes of the C locale, as the library has them in a process that never set another.
    private static bool MatchClass(int c, int cl)
    {
        bool res;
        // Setting this bit folds a letter to lower case, so 'A' (65) selects the case for 'a'
        // (97).
        switch (cl | 0x20)
        {
            case 'a': res = IsAlpha(c); break;
            case 'c': res = c < 32 || c == 127; break;
            case 'd': res = IsDigit(c); break;
            case 'g': res = c > 32 && c < 127; break;
            case 'l': res = c >= 'a' && c <= 'z'; break;
            case 'p': res = c > 32 && c < 127 && !IsAlpha(c) && !IsDigit(c); break;
            case 's': res = c == ' ' || (c >= 9 && c <= 13); break;
            case 'u': res = c >= 'A' && c <= 'Z'; break;
            case 'w': res = IsAlpha(c) || IsDigit(c); break;
            case 'x': res = IsDigit(c) || ((c | 0x20) >= 'a' && (c | 0x20) <= 'f'); break;
            case 'z': res = c == 0; break;
            // Any other byte after '%' stands for itself, as in '%.'.
            default: return cl == c;
        }
        // Only a letter reaches here; an upper-case class is the complement.
        return cl >= 'A' && cl <= 'Z' ? !res : res;
    }

    /// <summary>
    /// Bytes from 128 up stay above 'z' after folding, so only ASCII letters pass.
    /// </summary>
    private static bool IsAlpha(int c) => (c | 0x20) >= 'a' && (c | 0x20) <= 'z';

    private static bool IsDigit(int c) => c >= '0' && c <= '9';

    // Plain search, one candidate at a time so that the budget is asked between them.
    private static byte* PlainFind(ref MatchState ms, byte* s1, long l1, byte* s2, long l2)
    {
        if (l2 == 0) return s1;
        if (l2 > l1) return null;
        var hay = new ReadOnlySpan<byte>(s1, checked((int)l1));
        var rest = new ReadOnlySpan<byte>(s2 + 1, (int)l2 - 1);
        // Each candidate is charged for the bytes it may compare, one step plus one per 64.
        int cost = (int)Math.Min(1 + (l2 >> 6), StepsPerCheck);
        // Number of places where the whole text still fits: 5 bytes and a text of 2 give 4,
        // offsets 0 to 3.
        int starts = (int)(l1 - l2 + 1);
        int at = 0;
        while (at < starts)
        {
            // Jumps to the next place with the right first byte; only there is the remainder
            // compared.
            int k = hay.Slice(at, starts - at).IndexOf(*s2);
            if (k < 0) return null;
            at += k;
            Step(ref ms, cost);
            if (hay.Slice(at + 1, (int)l2 - 1).SequenceEqual(rest)) return s1 + at;
            at++;
        }
        return null;
    }

    // ---- captures ---------------------------------------------------------------------------------

    private static long GetOneCapture(ref MatchState ms, int i, byte* s, byte* e, out byte* cap)
    {
        if (i >= ms.Level)
        {
            if (i != 0) throw new LuaException("invalid capture index %" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            cap = s;
            return e - s;
        }
        long capl = ms.CapLen[i];
        cap = (byte*)ms.CapInit[i];
        if (capl == CapUnfinished) throw new LuaException("unfinished capture");
        if (capl == CapPosition) Lua.FromIntPtr(ms.L).PushInteger((cap - ms.SrcInit) + 1);
        return capl;
    }

    private static void PushOneCapture(ref MatchState ms, int i, byte* s, byte* e)
    {
        long l = GetOneCapture(ref ms, i, s, e, out byte* cap);
        // A position is already on the stack, so either way exactly one value is added.
        if (l != CapPosition) LuaNative.lua_pushlstring(ms.L, cap, (nuint)l);
    }

    private static int PushCaptures(ref MatchState ms, byte* s, byte* e)
    {
        // With no captures the whole match counts as one, unless s is null.
        int n = ms.Level == 0 && s != null ? 1 : ms.Level;
        if (!Lua.FromIntPtr(ms.L).CheckStack(n)) throw new LuaException("too many captures");
        for (int i = 0; i < n; i++) PushOneCapture(ref ms, i, s, e);
        return n;
    }

    // ---- arguments --------------------------------------------------------------------------------

    private static byte* CheckString(Lua L, int i, string fn, out long len)
    {
        var t = L.Type(i);
        if (t is not (LuaType.String or LuaType.Number)) throw ArgError(L, i, fn, "string expected, got " + TypeName(L, i));
        // Turns a number into a string in its own stack slot, so later reads of that argument see
        // the string.
        byte* p = LuaNative.lua_tolstring(L.Handle, i, out nuint n);
        // The spans used later take int lengths, so longer strings are refused here.
        if (n > int.MaxValue) throw ArgError(L, i, fn, "string too long");
        len = (long)n;
        return p;
    }

    private static long OptInteger(Lua L, int i, long dflt, string fn)
    {
        if (L.IsNoneOrNil(i)) return dflt;
        if (L.IsInteger(i)) return L.ToInteger(i);
        // Accepts what Lua can convert without loss, such as 3.0 or '3'; 1.5 is an error.
        long? v = L.ToIntegerX(i);
        if (v.HasValue) return v.Value;
        throw ArgError(L, i, fn, L.IsNumber(i) ? "number has no integer representation" : "number expected, got " + TypeName(L, i));
    }

    // The library's text for a wrong argument: the name the caller used, and self not counted in a method call.
    private static LuaException ArgError(Lua L, int arg, string fn, string why)
    {
        string name = fn;
        if (LuaNative.CallerName(L.Handle, out string? called, out string? kind))
        {
            if (kind == "method")
            {
                // In s:find(...) the subject is self, so the second argument is reported as #1,
                // and a fault in the first becomes 'bad self'.
                arg--;
                if (arg == 0) return new LuaException("calling '" + (called ?? fn) + "' on bad self (" + why + ")");
            }
            name = called ?? fn;
        }
        return new LuaException("bad argument #" + arg.ToString(System.Globalization.CultureInfo.InvariantCulture) + " to '" + name + "' (" + why + ")");
    }

    private static string TypeName(Lua L, int i) => L.Type(i) == LuaType.None ? "no value" : L.TypeName(L.Type(i));

    /// <summary>
    /// Turns a Lua position into one counted from the start, at least 1. For a length of 5, -2
    /// gives 4, and 0 and -9 give 1; a position past the end is returned unchanged for the caller
    /// to test.
    /// </summary>
    private static long PosRelat(long pos, long len)
    {
        if (pos > 0) return pos;
        if (pos == 0) return 1;
        if (pos < -len) return 1;
        return len + pos + 1;
    }

    // ---- the result of gsub -----------------------------------------------------------------------

    // Pooled bytes: a substitution allocates nothing managed in steady state.
    private struct Builder(long hint) : IDisposable
    {
        /// <summary>
        /// Starts a little larger than the subject, between 64 bytes and 1 MiB; Ensure grows it
        /// when the result is longer.
        /// </summary>
        private byte[] buf = ArrayPool<byte>.Shared.Rent((int)Math.Clamp(hint + 16, 64, 1 << 20));
        private int used;

        public void Add(ref MatchState ms, byte* p, long n)
        {
            if (n <= 0) return;
            Step(ref ms, (int)Math.Min(1 + (n >> 6), StepsPerCheck));
            Ensure(n);
            new ReadOnlySpan<byte>(p, (int)n).CopyTo(buf.AsSpan(used));
            used += (int)n;
        }

        public void AddInteger(long v)
        {
            // The longest 64-bit integer takes 20 characters, 19 digits and a minus sign.
            Ensure(20);
            Utf8Formatter.TryFormat(v, buf.AsSpan(used), out int written);
            used += written;
        }

        private void Ensure(long n)
        {
            long need = used + n;
            // The sum is kept in a long, so an oversized result is caught before the casts to int.
            if (need > int.MaxValue - 64) throw new LuaException("resulting string too large");
            if (need <= buf.Length) return;
            // At least doubles the size, so many small additions cause few copies.
            var bigger = ArrayPool<byte>.Shared.Rent((int)Math.Min(Math.Max(need, (long)buf.Length * 2), int.MaxValue - 64));
            buf.AsSpan(0, used).CopyTo(bigger);
            ArrayPool<byte>.Shared.Return(buf);
            buf = bigger;
        }

        public readonly void Push(IntPtr l)
        {
            // Lua makes its own copy of the bytes, so the buffer can go back to the pool
            // afterwards.
            fixed (byte* p = buf) LuaNative.lua_pushlstring(l, p, (nuint)used);
        }

        public void Dispose()
        {
            if (buf.Length > 0) ArrayPool<byte>.Shared.Return(buf);
            // The empty array makes a second Dispose do nothing, so the buffer is returned only
            // once.
            buf = [];
        }
    }
}
