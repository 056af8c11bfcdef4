using System.Diagnostics;
using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using Xunit;

namespace Martelo.Tests;

/// <summary>The banned-call lists refuse what they say they refuse, in the projects they are meant for. A list entry
/// names one member; one without parameters means only the overload without any, so a list that meant "Sleep" by
/// <c>M:System.Threading.Thread.Sleep</c> let <c>Thread.Sleep(1)</c> through. This compiles, in throwaway projects
/// named as the real ones (which is what attaches the lists), a use of every public overload of every member each
/// list names, and expects the build to refuse each one with the banned-API diagnostic.</summary>
[Collection(OutOfProcess.Prefix + nameof(BannedCallsTests))]
public sealed partial class BannedCallsTests : IDisposable
{
    private const string Banned = "RS0030";

    /// <summary>Each kind of project, the lists it must carry, and calls it may make: a list that refused those would
    /// refuse more than it says (a test may block and read the UTC clock; the game may start a delay).</summary>
    private static readonly (string project, string[] lists, string[] allowed)[] Projects =
    [
        ("Martelo", ["BannedSymbols.Waits.txt", "BannedSymbols.Frame.txt", "BannedSymbols.Console.txt"],
            ["_ = System.Threading.Tasks.Task.Delay(1);", "_ = System.Diagnostics.Stopwatch.GetTimestamp();"]),
        ("Martelo.Platform", ["BannedSymbols.Waits.txt", "BannedSymbols.Frame.txt", "BannedSymbols.Console.txt"],
            ["_ = default(System.Threading.Tasks.Task<int>)!.IsCompletedSuccessfully;"]),
        ("Martelo.Site", ["BannedSymbols.Waits.txt", "src/Martelo.Site/BannedSymbols.Clock.txt", "BannedSymbols.Console.txt"],
            ["_ = System.TimeProvider.System.GetUtcNow();"]),
        ("Banidas.Tests", ["BannedSymbols.LocalClock.txt", "tests/BannedSymbols.Console.txt"],
            ["System.Threading.Thread.Sleep(1);", "_ = System.DateTime.UtcNow;", "default(System.Threading.Tasks.Task)!.Wait(5);"]),
        ("Banidas.Bench", ["BannedSymbols.LocalClock.txt"],
            ["_ = System.DateTimeOffset.UtcNow;", "System.Console.WriteLine();"]),
    ];

    /// <summary>Other ways to what a list bans, beyond the members it names.</summary>
    private static readonly Dictionary<string, string[]> OtherPaths = new()
    {
        ["T:System.Console"] = ["System.Console.WriteLine(\"x\");", "System.Console.Error.WriteLine();", "System.Console.Out.Write('x');"],
    };

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "martelo-banned-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void Every_banned_call_in_every_list_is_refused_by_the_build_of_the_projects_that_carry_it()
    {
        string repo = RepoRoot();
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "Directory.Build.props"),
            $"<Project>\n  <Import Project=\"{Path.Combine(repo, "Directory.Build.props")}\" />\n</Project>\n");
        var solution = new StringBuilder("<Solution>\n");
        // (project, line) -> what that line is: a banned use (with its entry) or an allowed one
        var rows = new Dictionary<(string project, int line), (string code, string? entry)>();
        foreach (var (project, lists, allowed) in Projects)
        {
            var code = new StringBuilder("#pragma warning disable\n#pragma warning restore " + Banned + "\n"
                                          + "public static class Uses\n{\n    public static void All()\n    {\n");
            int line = 7;
            void Add(string statement, string? entry)
            {
                code.Append("        ").Append(statement).Append('\n');
                rows[(project, line++)] = (statement, entry);
            }
            foreach (var list in lists)
                foreach (var entry in Entries(Path.Combine(repo, list)).Distinct())
                {
                    var uses = Uses(entry);
                    Assert.True(uses.Count > 0, $"{list}: '{entry}' names nothing this test can find");
                    foreach (var use in uses.Concat(OtherPaths.GetValueOrDefault(entry, []))) Add(use, $"{list}: {entry}");
                }
            foreach (var use in allowed) Add(use, null);
            code.Append("    }\n}\n");
            string folder = Path.Combine(_dir, project);
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, project + ".csproj"),
                "<Project Sdk=\"Microsoft.NET.Sdk\">\n  <PropertyGroup><OutputType>Library</OutputType></PropertyGroup>\n</Project>\n");
            File.WriteAllText(Path.Combine(folder, "Uses.cs"), code.ToString());
            solution.Append($"  <Project Path=\"{project}/{project}.csproj\" />\n");
        }
        File.WriteAllText(Path.Combine(_dir, "Banidas.slnx"), solution.Append("</Solution>\n").ToString());

        string output = BuildOutput(Path.Combine(_dir, "Banidas.slnx"));
        var found = new HashSet<(string project, int line)>();
        foreach (Match m in DiagnosticLine().Matches(output))
            if (m.Groups["id"].Value == Banned) found.Add((m.Groups["project"].Value, int.Parse(m.Groups["line"].Value, System.Globalization.CultureInfo.InvariantCulture)));

        var wrong = rows.Where(r => found.Contains(r.Key) != (r.Value.entry != null))
            .Select(r => r.Value.entry != null ? $"{r.Key.project} compiles {r.Value.code}  ({r.Value.entry})" : $"{r.Key.project} refuses {r.Value.code}, which it may call")
            .ToList();
        Assert.True(found.Count > 0, "the build reported no banned call at all:\n" + output);
        Assert.True(wrong.Count == 0, string.Join("\n", wrong) + "\n\nbuild output:\n" + Tail(output));
    }

    /// <summary>The members a list names, each once: its entries without comments, descriptions and parameters
    /// (every overload is used, so a list that names one and not another is caught).</summary>
    private static IEnumerable<string> Entries(string list) =>
        File.ReadLines(list).Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith("//", StringComparison.Ordinal))
            .Select(l => l.Split(';')[0].Split('(')[0].Trim());

    /// <summary>C# statements using what an entry names: every public overload of a method, a property, a type.</summary>
    private static List<string> Uses(string entry)
    {
        string kind = entry[..2], member = entry[2..];
        if (kind == "T:") return Find(member) is Type t ? [$"_ = typeof({CSharp(t)});"] : [];
        int dot = member.LastIndexOf('.');
        if (Find(member[..dot]) is not Type owner) return [];
        string name = member[(dot + 1)..];
        var flags = BindingFlags.Public | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        if (kind == "P:")
            return owner.GetProperty(name, flags) is PropertyInfo p ? [$"_ = {Receiver(owner, p.GetMethod!.IsStatic)}.{name};"] : [];
        return owner.GetMethods(flags).Where(m => m.Name == name)
            .Select(m => $"{(m.ReturnType == typeof(void) ? "" : "_ = ")}{Receiver(owner, m.IsStatic)}.{name}({string.Join(", ", m.GetParameters().Select(a => $"default({CSharp(a.ParameterType)})!"))});")
            .ToList();
    }

    private static string Receiver(Type owner, bool isStatic) => isStatic ? CSharp(owner) : $"default({CSharp(owner)})!";

    /// <summary>A type by its documentation name (nested types joined by dots, generic ones with their arity).</summary>
    private static Type? Find(string name)
    {
        string[] parts = name.Split('.');
        for (int i = parts.Length; i > 0; i--)
        {
            string outer = string.Join('.', parts[..i]);
            // in the core library, or in an assembly named after its namespace or itself (System.Console)
            var t = Type.GetType(outer) ?? Enumerable.Range(1, i).Reverse().Select(k => Load($"{outer}, {string.Join('.', parts[..k])}")).FirstOrDefault(x => x != null);
            if (t == null) continue;
            foreach (var nested in parts[i..])
            {
                t = t.GetNestedType(nested, BindingFlags.Public);
                if (t == null) return null;
            }
            return t;
        }
        return null;
    }

    private static Type? Load(string qualified)
    {
        try { return Type.GetType(qualified); }
        catch (IOException) { return null; }
    }

    /// <summary>A type as C# writes it, generic type definitions closed over int.</summary>
    private static string CSharp(Type t)
    {
        if (t.IsArray) return CSharp(t.GetElementType()!) + "[]";
        string outer = t.IsNested ? CSharp(t.DeclaringType!) : t.Namespace!;
        string name = t.Name.Split('`')[0];
        int own = t.GetGenericArguments().Length - (t.DeclaringType?.GetGenericArguments().Length ?? 0);
        if (own > 0)
        {
            var args = t.GetGenericArguments()[^own..].Select(a => a.IsGenericParameter ? "int" : CSharp(a));
            name += "<" + string.Join(", ", args) + ">";
        }
        return outer + "." + name;
    }

    private static string BuildOutput(string solution)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = Path.GetDirectoryName(solution)! };
        foreach (var a in new[] { "build", solution, "-nologo", "-v", "q", "-clp:NoSummary" }) psi.ArgumentList.Add(a);
        psi.Environment["MSBUILDDISABLENODEREUSE"] = "1";
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(4)))
        {
            p.Kill(entireProcessTree: true);
            throw new Xunit.Sdk.XunitException("the throwaway build did not finish in 4 minutes");
        }
        Assert.True(p.ExitCode != 0, "the throwaway build passed: nothing in it was refused");
        return stdout.Result + stderr.Result;
    }

    private static string Tail(string s) => s.Length <= 6000 ? s : s[^6000..];

    internal static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Martelo.sln"))) return d.FullName;
        throw new InvalidOperationException("no Martelo.sln above " + AppContext.BaseDirectory);
    }

    [GeneratedRegex(@"[/\\](?<project>[^/\\]+)[/\\]Uses\.cs\((?<line>\d+),\d+\): (?:error|warning) (?<id>[A-Z]+\d+)")]
    private static partial Regex DiagnosticLine();

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
