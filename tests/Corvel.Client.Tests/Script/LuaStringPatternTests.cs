/*
 * Feeds a table of Lua expressions, one per test case, to two Lua states and requires equal
 * answers. A case turns its expression into a chunk, starts the client's state through the kit,
 * and then has LuaLibraryReference run that chunk on both sides. No expected values are written
 * down, so a new case needs only its expression. The kit changes static state such as
 * LuaManager.ChunkSource and AES.PlatType, which is why the class sits in a shared xUnit
 * collection, whose tests do not run in parallel with each other.
 */
using Corvel.Core;

namespace Corvel.Client.Tests.Script;

/// <summary>
/// The client's find, match, gmatch and gsub (which the call budget can stop) answer as the Lua library's own:
/// each case runs in the client's state and in a bare Lua state with the library's functions, results and error
/// texts compared.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class LuaStringPatternTests : IDisposable
{
    /// <summary>
    /// Made anew for each case, since xUnit constructs the class per case. Its constructor resets
    /// LuaManager and installs a new key and chunk store, so globals left by one expression cannot
    /// reach the next.
    /// </summary>
    private readonly LuaTestKit kit = new();

    /// <summary>
    /// Runs after a failed case as well. It unhooks the error listener and puts back the platform
    /// type and the default chunk source, which later tests would otherwise inherit from this kit.
    /// </summary>
    public void Dispose() => kit.Dispose();

    /// <summary>
    /// Doubled backslashes leave the escape to Lua: 'a\\0b' becomes three bytes with a zero in the
    /// middle. Empty matches and start positions are the delicate part: find('abc', '', 4) gives 4
    /// and 3, but from 10 it gives nil, and gsub('hello', 'l*', 'x') gives xhxexox with 4
    /// replacements, as no empty match may follow directly on "ll". In gmatch a leading ^ is a
    /// plain character. Near the end, 300 optional items nest past the library matcher's depth
    /// limit and raise an error, while 250 plain %( items loop and match.
    /// </summary>
    public static readonly TheoryData<string> Cases = new()
    {
        "string.find('hello world', 'o')", "string.find('hello world', 'o', 6)", "string.find('hello world', 'o', -3)",
        "string.find('hello', 'l+')", "string.find('hello', '^h')", "string.find('hello', '^e')", "string.find('hello', 'o$')",
        "string.find('a.b', '.', 1, true)", "string.find('a.b', '%.')", "string.find('abc', '', 10)", "string.find('abc', '', 4)",
        "string.find('abc', 'b', -1)", "string.find('abc', 'b', -10)", "string.find('abc', 'b', 0)", "string.find('', '')",
        "string.find('hello', 'l', 1, true)", "string.find('hello', 'lo', 1, true)", "string.find('hello', 'xyz', 1, true)",
        "string.find('aaab', 'aab', 1, true)", "string.find('a+b', '+', 1, true)", "string.find('a\\0b', '\\0')",
        "string.find('a\\0b', '%z')", "string.find(12345, 34)", "string.find('x=1', '(%w)=(%w)')", "string.find('hello', '()ll()')",
        "string.match('  x y  ', '^%s*(.-)%s*$')", "string.match('key = value', '(%w+)%s*=%s*(%w+)')",
        "string.match('THE (quick) fox', '%((%a+)%)')", "string.match('f(a(b)c)d', '%b()')", "string.match('f(a(b)c', '%b()')",
        "string.match('THE (quick) fox', '%f[%a]%a+', 5)", "string.match('THE (quick) fox', '%f[%A]')", "string.match('abcabc', '(abc)%1')",
        "string.match('abcabd', '(abc)%1')", "string.match('x=1, y=2', '(%w+)=(%w+)', 5)", "string.match('[test]', '[%[%]]+')",
        "string.match('a-b', '[a-c]+')", "string.match('a]b', '[]]')", "string.match('abc', '[^a]+')", "string.match('a^b', '[b^]+')",
        "string.match('a-z', '[%a-]+')", "string.match('aaa', 'a-')", "string.match('aaa', 'a-$')", "string.match('aaab', 'a*b')",
        "string.match('b', 'a?b')", "string.match('ab', 'a?b')", "string.match('aab', 'a?b')", "string.match('héllo', 'é')",
        "string.match('12.5e3', '%d+%.?%d*')", "string.match('UPPER lower', '%u+')", "string.match('UPPER lower', '%L+')",
        "string.match('tab\\there', '%c')", "string.match('a,b;c', '%p+')", "string.match('0x1Fg', '0x(%x+)')", "string.match('ab12', '%W')",
        "string.match('ab 12', '%S+%s+(%D*)')", "string.match('a', '.-')", "string.match('', '.-')", "string.match('', '^$')",
        "string.match('hello', '(h)(e)(l)(l)(o)')", "string.match('hello', '((h)(e))')", "string.match('date: 2024-01-02', '(%d+)-(%d+)-(%d+)')",
        "string.match('x', '()')", "string.match('hello', '.', -1)", "string.match('café', '[\\128-\\255]+')", "string.match('$x', '^%$')",
        "string.match('a$b', 'a$b')", "string.match('a.b', 'a.b')", "string.match('^x', '^^x')", "string.match('aXb', '%ab')",
        "string.match('[a]', '%[(.)%]')", "string.match('a%b', '%%')", "string.match('ab', 'a%f[b]')", "string.match('a', '%f[%z]')",
        "all(string.gmatch('one two three', '%a+'))", "all(string.gmatch('a=1,b=2', '(%w+)=(%w+)'))", "all(string.gmatch('abc', ''))",
        "all(string.gmatch('abc', '()'))", "all(string.gmatch('hello', 'l*'))", "all(string.gmatch(' a b ', '%s*'))",
        "all(string.gmatch('abc', '.', 2))", "all(string.gmatch('abc', '.', -1))", "all(string.gmatch('abc', '.', 10))",
        "all(string.gmatch('^a^a', '^a'))", "all(string.gmatch('k1=v1;k2=v2', '(%w+)=(%w+)'))",
        "string.gsub('hello world', 'o', '0')", "string.gsub('hello world', 'o', '0', 1)", "string.gsub('hello world', 'o', '0', 0)",
        "string.gsub('hello', '', '-')", "string.gsub('abc', '%w', '%0%0')", "string.gsub('abc', '(%w)', '%1-')",
        "string.gsub('hello world', '(%w+)', '<%1>')", "string.gsub('abc', 'b', '%%')", "string.gsub('hello world', '(%w+) (%w+)', '%2 %1')",
        "string.gsub('$name is $age', '%$(%w+)', { name = 'x', age = 3 })", "string.gsub('abc', '%w', { a = 1, b = false })",
        "string.gsub('abc', '%w', function(c) return c:upper() .. '.' end)", "string.gsub('abc', '%w', function(c) if c == 'b' then return nil end return 2.5 end)",
        "string.gsub('abc', '()', '%1')", "string.gsub('abc', '()b', '[%1]')", "string.gsub('hello', '^h', 'H')", "string.gsub('hello', 'l+$', '')",
        "string.gsub('hello', 'l*', 'x')", "string.gsub('abc', '.', 5)", "string.gsub('abc', 'x', 'y')", "string.gsub('abc', '%w', {})",
        "string.gsub(123, 2, 9)", "string.gsub('a b', '%s', '%%s')", "string.gsub('abc', '', '')", "string.gsub('', '', 'x')",
        "string.gsub('abc', '%w', setmetatable({}, { __index = function(_, k) return k .. k end }))",
        "string.gsub('abc', '%w', function() return {} end)", "string.gsub('abc', '%w', function() error('inner') end)",
        "string.gsub('abc', '%w', function() error(setmetatable({}, { __tostring = function() return 'a table' end })) end)", "string.gsub('abc', '%w', setmetatable({}, { __index = function() error('idx') end }))",
        "string.gsub('abc', 'b', '%2')", "string.gsub('abc', 'b', '%x')", "string.gsub('abc', 'b', 'x%')", "string.gsub('abc', 'b', true)",
        "string.gsub('abc', 'b')", "string.gsub('abc', '(b)', '%1', 1.5)", "string.gsub('abc', '(b)', '%1', '2')",
        "string.find('x', '%')", "string.find('x', '[a')", "string.find('x', '[a%')", "string.find('x', '(x')", "string.find('x', 'x)')",
        "string.find('x', '%1')", "string.find('x', '(x)%2')", "string.find('x', '%f')", "string.find('x', '%fx')", "string.find('x', '%b')",
        "string.find('x', '%bx')", "string.find(nil, 'x')", "string.find('x')", "string.find('x', {})", "string.find('x', 'x', 1.5)",
        "string.find('x', 'x', 'a')", "string.find('x', 'x', '1')", "string.match('x', string.rep('(x)', 33))", "string.gmatch(nil, 'x')",
        "string.match(string.rep('a', 300), string.rep('a?', 300) .. string.rep('a', 300))",
        "string.match(string.rep('(', 250) .. string.rep(')', 250), string.rep('%(', 250))",
        "('hello'):find('l')", "('hello'):match('(h)(e)')", "('x'):find({})", "('x'):gsub('x', true)",
    };

    /// <summary>
    /// Each expression is reported as a case of its own, so one differing answer does not hide the
    /// others. Malformed patterns and wrong argument types count as ordinary cases, because the
    /// error text is the answer being compared. The method forms matter there: in a call such as
    /// ('x'):find({}) the library can number the bad argument one lower than in string.find('x',
    /// {}).
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void AnswersAsTheLibraryDoes(string expression)
    {
        // Built once and given to both states, so a difference in the answers comes from the
        // functions and not from the chunk's text.
        string chunk = LuaLibraryReference.Chunk(expression);
        // The client's state does not exist before this call, and ClientResult works on the kit.
        // The entry chunk is empty because the expression needs no script loaded first.
        kit.Start("");
        // The library's answer stands as the expected value, so a failure message shows the
        // client's answer as the actual one.
        Assert.Equal(LuaLibraryReference.Result(chunk), LuaLibraryReference.ClientResult(kit, chunk));
    }
}
