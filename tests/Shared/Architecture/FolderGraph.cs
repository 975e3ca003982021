/*
 * Builds a directed graph of which namespace folders of one assembly use which, and answers
 * whether one uses another, why, and whether they form a loop. Read is the way in: it first walks
 * the compiled types through ReadType, ReadInstructions and AddType, then scans the source text
 * with two patterns. Both passes end in Add, which fills the arrows that the queries share.
 * FindLoop then follows those arrows depth first through Visit.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;

namespace Reefstack.Tests.Architecture;

/// <summary>
/// Which folder of one project (the game, the engine) uses which, read two ways so that neither blind spot
/// hides an arrow: from the compiled assembly (every type named in a signature, a field, a local or an
/// instruction) and from the source (the using directives and fully qualified names, which also catch
/// constants the compiler copies in). A folder is the namespace part after the assembly's own name.
/// </summary>
internal sealed class FolderGraph
{
    /// <summary>
    /// Keyed by the signed 16-bit opcode value, so that ReadInstructions can find an operand's kind
    /// and step over it. A two-byte opcode such as 0xFE01 is stored as the negative short -511.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    // For each arrow "From -> To", one example of what makes it, for the failure message.
    private readonly SortedDictionary<string, string> arrows = new(StringComparer.Ordinal);

    private readonly Assembly assembly;
    /// <summary>
    /// The closing dot keeps out a namespace that merely begins with the same letters, and makes
    /// the folder name follow directly.
    /// </summary>
    private readonly string prefix;
    private readonly Regex namespaceDeclaration;
    private readonly Regex namespaceMention;

    private FolderGraph(Assembly assembly)
    {
        this.assembly = assembly;
        prefix = assembly.GetName().Name + ".";
        var escaped = Regex.Escape(prefix);
        // Captures the first part after the prefix: "Art" from "namespace
        // Reefstack.Game.Art.Icons" when the assembly is Reefstack.Game. A file in the bare
        // assembly namespace does not match, so Read skips it.
        namespaceDeclaration = new Regex("^namespace " + escaped + "([A-Za-z]+)", RegexOptions.Multiline);
        // The lookahead drops a name followed by ".Tests"; the word boundary before it stops the
        // match from shrinking by a letter to get past that test.
        namespaceMention = new Regex(@"\b" + escaped + @"([A-Za-z]+)\b(?!\.Tests)");
    }

    /// <summary>Every arrow between two different folders, with one example of its cause.</summary>
    public IReadOnlyDictionary<string, string> Arrows => arrows;

    /// <summary>The folders that have a type, a source file or an arrow.</summary>
    public SortedSet<string> Folders { get; } = new(StringComparer.Ordinal);

    /// <summary>The graph of <paramref name="assembly"/> and of its source files, in the repository's src folder of the same name.</summary>
    public static FolderGraph Read(Assembly assembly)
    {
        var graph = new FolderGraph(assembly);
        var sourceRoot = Path.Combine(RepositoryRoot(), "src", assembly.GetName().Name!);
        // The compiled pass comes first and Add keeps the first example, so a source mention is
        // the reason only for an arrow the assembly did not show. GetTypes also returns nested and
        // compiler-made types, which brings in the bodies of lambdas.
        foreach (var type in assembly.GetTypes())
        {
            var from = graph.FolderOf(type);
            if (from is not null)
            {
                graph.Folders.Add(from);
                graph.ReadType(type, from);
            }
        }

        foreach (var file in Directory.EnumerateFiles(sourceRoot, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(sourceRoot, file);
            if (relative.StartsWith("obj", StringComparison.Ordinal) || relative.StartsWith("bin", StringComparison.Ordinal))
            {
                continue;
            }

            var text = File.ReadAllText(file);
            var declared = graph.namespaceDeclaration.Match(text);
            if (!declared.Success)
            {
                continue;
            }

            var from = declared.Groups[1].Value;
            graph.Folders.Add(from);
            // Mentions of the file's own folder, its namespace line among them, match here too;
            // Add drops them.
            foreach (Match named in graph.namespaceMention.Matches(text))
            {
                graph.Add(from, named.Groups[1].Value, Path.GetFileName(file) + " names " + named.Value.Trim());
            }
        }

        return graph;
    }

    /// <summary>True when <paramref name="from"/> uses <paramref name="to"/> directly.</summary>
    public bool Uses(string from, string to) => arrows.ContainsKey(from + " -> " + to);

    /// <summary>The folders <paramref name="from"/> uses directly.</summary>
    public IEnumerable<string> UsedBy(string from) =>
        arrows.Keys.Where(k => k.StartsWith(from + " -> ", StringComparison.Ordinal)).Select(k => k[(from.Length + 4)..]);

    /// <summary>A loop of folders that need each other, written "A -> B -> A", or null when the arrows all point one way.</summary>
    public string? FindLoop()
    {
        // An absent mark means not visited, 1 on the current path, 2 finished without a loop. The
        // marks are kept across starting folders, so a finished folder is not walked again.
        var state = new Dictionary<string, int>(StringComparer.Ordinal);
        var path = new List<string>();
        foreach (var folder in Folders)
        {
            var loop = Visit(folder, state, path);
            if (loop is not null)
            {
                return loop;
            }
        }

        return null;
    }

    /// <summary>The example behind the arrow, for a failure message.</summary>
    public string Why(string from, string to) => arrows.TryGetValue(from + " -> " + to, out var why) ? why : "";

    // Found from this source file, so the graph is read whatever folder the build writes to.
    private static string RepositoryRoot([CallerFilePath] string sourceFile = "")
    {
        // Parent is null at the top of the file system, which ends the climb and leads to the
        // exception.
        for (var dir = new DirectoryInfo(Path.GetDirectoryName(sourceFile)!); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Reefstack.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("The repository root was not found above " + sourceFile);
    }

    /// <summary>
    /// Null for a type of another assembly or one in the bare assembly namespace, which AddType and
    /// Read take as nothing to record. With the prefix "Reefstack.Game.", the namespace
    /// Reefstack.Game.Art.Icons gives "Art".
    /// </summary>
    private string? FolderOf(Type? type)
    {
        if (type is null || type.Assembly != assembly)
        {
            return null;
        }

        var ns = type.Namespace ?? "";
        if (!ns.StartsWith(prefix, StringComparison.Ordinal))
        {
            return null;
        }

        var rest = ns[prefix.Length..];
        var dot = rest.IndexOf('.', StringComparison.Ordinal);
        return dot < 0 ? rest : rest[..dot];
    }

    /// <summary>
    /// Depth-first step of FindLoop. It returns the first loop found at or below the folder, or
    /// null once everything reachable from it is finished.
    /// </summary>
    private string? Visit(string folder, Dictionary<string, int> state, List<string> path)
    {
        state.TryGetValue(folder, out var mark);
        if (mark == 2)
        {
            return null;
        }

        if (mark == 1)
        {
            // Meeting a folder still on the path closes a loop. The part of the path that only led
            // there is cut off: with A, B, C on the path and C using B, the result is "B -> C ->
            // B".
            var start = path.IndexOf(folder);
            return string.Join(" -> ", path.Skip(start).Append(folder));
        }

        state[folder] = 1;
        path.Add(folder);
        foreach (var next in UsedBy(folder).ToList())
        {
            var loop = Visit(next, state, path);
            if (loop is not null)
            {
                return loop;
            }
        }

        // Reached only when nothing below loops, so the path again holds just the folders that led
        // here.
        path.RemoveAt(path.Count - 1);
        state[folder] = 2;
        return null;
    }

    private void Add(string from, string to, string why)
    {
        if (from != to)
        {
            arrows.TryAdd(from + " -> " + to, why);
        }
    }

    /// <summary>
    /// Unwraps a type down to the named types in it, then records an arrow for those that have a
    /// folder. An array of List&lt;Foo&gt; goes to its element type, then to Foo, and last to the
    /// List definition, which belongs to another assembly and adds nothing.
    /// </summary>
    private void AddType(string from, Type? used, string where)
    {
        if (used is null)
        {
            return;
        }

        if (used.HasElementType)
        {
            AddType(from, used.GetElementType(), where);
            return;
        }

        if (used.IsGenericType && !used.IsGenericTypeDefinition)
        {
            foreach (var argument in used.GetGenericArguments())
            {
                AddType(from, argument, where);
            }

            // A constructed type's FullName spells out its arguments with their assemblies; the
            // definition's name keeps the message short.
            used = used.GetGenericTypeDefinition();
        }

        var to = FolderOf(used);
        if (to is not null)
        {
            Add(from, to, where + " uses " + used.FullName);
        }
    }

    /// <summary>
    /// Records what the type itself declares: inherited members are left to the type that declares
    /// them. GetInterfaces is wider and also lists interfaces that come through the base type or
    /// other interfaces.
    /// </summary>
    private void ReadType(Type type, string from)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var name = type.FullName ?? type.Name;
        AddType(from, type.BaseType, name);
        foreach (var implemented in type.GetInterfaces())
        {
            AddType(from, implemented, name);
        }

        foreach (var field in type.GetFields(all))
        {
            AddType(from, field.FieldType, name + "." + field.Name);
        }

        foreach (var property in type.GetProperties(all))
        {
            AddType(from, property.PropertyType, name + "." + property.Name);
        }

        // GetMethods leaves constructors out, so they are joined on through the shared base type;
        // only a MethodInfo has a return type.
        foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
        {
            var where = name + "." + method.Name;
            if (method is MethodInfo info)
            {
                AddType(from, info.ReturnType, where);
            }

            foreach (var parameter in method.GetParameters())
            {
                AddType(from, parameter.ParameterType, where);
            }

            // Abstract and interface methods without code have no body, but their signatures have
            // been recorded above.
            var body = method.GetMethodBody();
            if (body is null)
            {
                continue;
            }

            foreach (var local in body.LocalVariables)
            {
                AddType(from, local.LocalType, where);
            }

            ReadInstructions(type, method, body.GetILAsByteArray() ?? Array.Empty<byte>(), from, where);
        }
    }

    /// <summary>
    /// Walks the raw instruction bytes, resolving the tokens that name a type or member. The
    /// position must advance by exactly the operand's size, or operand bytes would be read as the
    /// next opcode.
    /// </summary>
    private void ReadInstructions(Type type, MethodBase method, byte[] il, string from, string where)
    {
        // A token inside generic code may refer to type parameters, which ResolveMember can only
        // resolve with these arguments. The check on the method matters because
        // GetGenericArguments throws for a constructor.
        var typeArguments = type.IsGenericType ? type.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var at = 0;
        while (at < il.Length)
        {
            short value = il[at++];
            // 0xFE is the first byte of a two-byte opcode; the bytes FE 01 combine to 0xFE01,
            // matching the table's signed key.
            if (value == 0xFE)
            {
                value = unchecked((short)(0xFE00 | il[at++]));
            }

            var op = OpCodesByValue[value];
            switch (op.OperandType)
            {
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineTok:
                case OperandType.InlineType:
                    var token = BitConverter.ToInt32(il, at);
                    var member = method.Module.ResolveMember(token, typeArguments, methodArguments);
                    // A type token counts as that type, a method or field token as its declaring
                    // type. A global member has no declaring type, and AddType ignores the null.
                    AddType(from, member as Type ?? member?.DeclaringType, where);
                    if (member is FieldInfo field)
                    {
                        AddType(from, field.FieldType, where);
                    }

                    at += 4;
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a four-byte count and then four bytes per target, so three
                    // targets take 16 bytes.
                    at += 4 + (BitConverter.ToInt32(il, at) * 4);
                    break;
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    at += 8;
                    break;
                case OperandType.InlineVar:
                    at += 2;
                    break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar:
                    at += 1;
                    break;
                case OperandType.InlineNone:
                    break;
                default:
                    // The remaining operand kinds, such as long branch targets, strings, 32-bit
                    // integers and short floats, take four bytes.
                    at += 4;
                    break;
            }
        }
    }
}
