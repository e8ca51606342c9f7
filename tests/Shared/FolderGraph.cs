using Mono.Cecil;
using Mono.Cecil.Cil;

namespace Aerolune.Testing;

/// <summary>
/// Which folders of one assembly use which: a folder is the first namespace part under the
/// assembly's root namespace (Aerolune.Flight.Effects belongs to Flight; the root namespace itself is
/// "(root)"). A folder uses another when any of its types names one of the other's in a signature,
/// a base type, an attribute, a local or an instruction of a method body. Read from the compiled
/// assembly, so a fully qualified name counts as much as a using; constants are inlined by the
/// compiler and do not count.
/// </summary>
public sealed class FolderGraph
{
    public const string RootFolder = "(root)";

    private readonly Dictionary<(string From, string To), SortedSet<string>> edges = [];

    private FolderGraph()
    {
    }

    /// <summary>Every edge between two different folders, each with the type pairs that make it.</summary>
    public IReadOnlyDictionary<(string From, string To), SortedSet<string>> Edges => edges;

    public static FolderGraph Read(string assemblyPath, string rootNamespace)
    {
        var graph = new FolderGraph();
        using var module = ModuleDefinition.ReadModule(assemblyPath);
        foreach (var type in module.GetTypes())
        {
            var outer = Outermost(type);
            if (FolderOf(outer, rootNamespace) is not { } from)
                continue;
            var collector = new Collector(module, reference =>
            {
                var target = Outermost(reference);
                if (FolderOf(target, rootNamespace) is { } to && to != from)
                    graph.Add(from, to, $"{outer.Name} uses {target.Name}");
            });
            collector.Type(type);
        }
        return graph;
    }

    /// <summary>
    /// The groups of folders that reach each other (strongly connected components of more than one
    /// folder), leaving out <paramref name="allowed"/>; each group with its edges.
    /// </summary>
    public List<List<(string From, string To)>> Cycles(IReadOnlySet<(string From, string To)> allowed)
    {
        var kept = edges.Keys.Where(e => !allowed.Contains(e)).ToList();
        var next = kept.GroupBy(e => e.From).ToDictionary(g => g.Key, g => g.Select(e => e.To).Order(StringComparer.Ordinal).ToList());
        var folders = kept.SelectMany(e => new[] { e.From, e.To }).Distinct().Order(StringComparer.Ordinal).ToList();
        var cycles = new List<List<(string, string)>>();
        foreach (var group in StronglyConnected(folders, next).Where(g => g.Count > 1))
            cycles.Add(kept.Where(e => group.Contains(e.From) && group.Contains(e.To)).Order().ToList());
        return cycles;
    }

    /// <summary>One line per edge: "A -> B (T1 uses T2, …)" with the first few type pairs.</summary>
    public string Describe((string From, string To) edge, int examples = 4)
    {
        var pairs = edges[edge];
        var shown = string.Join(", ", pairs.Take(examples));
        var more = pairs.Count > examples ? $", and {pairs.Count - examples} more" : "";
        return $"{edge.From} -> {edge.To} ({shown}{more})";
    }

    private void Add(string from, string to, string pair)
    {
        if (!edges.TryGetValue((from, to), out var pairs))
            edges[(from, to)] = pairs = new SortedSet<string>(StringComparer.Ordinal);
        pairs.Add(pair);
    }

    private static TypeDefinition Outermost(TypeDefinition type)
    {
        while (type.DeclaringType is not null)
            type = type.DeclaringType;
        return type;
    }

    private static string? FolderOf(TypeDefinition type, string rootNamespace)
    {
        var ns = type.Namespace;
        if (ns == rootNamespace)
            return RootFolder;
        // Compiler-made types (<PrivateImplementationDetails>, collection literals) sit outside every folder.
        if (!ns.StartsWith(rootNamespace + ".", StringComparison.Ordinal))
            return null;
        return ns[(rootNamespace.Length + 1)..].Split('.')[0];
    }

    // Tarjan's algorithm; folders are few, so recursion depth is no concern.
    private static List<HashSet<string>> StronglyConnected(List<string> folders, Dictionary<string, List<string>> next)
    {
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var onStack = new HashSet<string>();
        var groups = new List<HashSet<string>>();
        void Visit(string folder)
        {
            index[folder] = low[folder] = index.Count;
            stack.Push(folder);
            onStack.Add(folder);
            foreach (var to in next.GetValueOrDefault(folder) ?? [])
            {
                if (!index.ContainsKey(to))
                {
                    Visit(to);
                    low[folder] = Math.Min(low[folder], low[to]);
                }
                else if (onStack.Contains(to))
                    low[folder] = Math.Min(low[folder], index[to]);
            }
            if (low[folder] != index[folder])
                return;
            var group = new HashSet<string>();
            string member;
            do
            {
                member = stack.Pop();
                onStack.Remove(member);
                group.Add(member);
            }
            while (member != folder);
            groups.Add(group);
        }
        foreach (var folder in folders)
            if (!index.ContainsKey(folder))
                Visit(folder);
        return groups;
    }

    /// <summary>Walks everything a type names and reports each of the module's own types it finds.</summary>
    private sealed class Collector(ModuleDefinition module, Action<TypeDefinition> found)
    {
        public void Type(TypeDefinition type)
        {
            Reference(type.BaseType);
            foreach (var implemented in type.Interfaces)
                Reference(implemented.InterfaceType);
            GenericParameters(type);
            Attributes(type);
            foreach (var field in type.Fields)
            {
                Reference(field.FieldType);
                Attributes(field);
            }
            foreach (var property in type.Properties)
            {
                Reference(property.PropertyType);
                Attributes(property);
            }
            foreach (var @event in type.Events)
                Reference(@event.EventType);
            foreach (var method in type.Methods)
                Method(method);
        }

        private void Method(MethodDefinition method)
        {
            Reference(method.ReturnType);
            foreach (var parameter in method.Parameters)
            {
                Reference(parameter.ParameterType);
                Attributes(parameter);
            }
            GenericParameters(method);
            Attributes(method);
            foreach (var overridden in method.Overrides)
                Member(overridden);
            if (!method.HasBody)
                return;
            foreach (var local in method.Body.Variables)
                Reference(local.VariableType);
            foreach (var instruction in method.Body.Instructions)
            {
                switch (instruction.Operand)
                {
                    case TypeReference type:
                        Reference(type);
                        break;
                    case MemberReference member:
                        Member(member);
                        break;
                }
            }
            foreach (var handler in method.Body.ExceptionHandlers)
                if (handler.HandlerType == ExceptionHandlerType.Catch)
                    Reference(handler.CatchType);
        }

        private void Member(MemberReference member)
        {
            Reference(member.DeclaringType);
            switch (member)
            {
                case MethodReference method:
                    Reference(method.ReturnType);
                    foreach (var parameter in method.Parameters)
                        Reference(parameter.ParameterType);
                    if (method is GenericInstanceMethod generic)
                        foreach (var argument in generic.GenericArguments)
                            Reference(argument);
                    break;
                case FieldReference field:
                    Reference(field.FieldType);
                    break;
            }
        }

        private void GenericParameters(IGenericParameterProvider provider)
        {
            foreach (var parameter in provider.GenericParameters)
                foreach (var constraint in parameter.Constraints)
                    Reference(constraint.ConstraintType);
        }

        private void Attributes(ICustomAttributeProvider provider)
        {
            foreach (var attribute in provider.CustomAttributes)
            {
                Reference(attribute.AttributeType);
                foreach (var argument in attribute.ConstructorArguments.Concat(attribute.Properties.Select(p => p.Argument)))
                    if (argument.Value is TypeReference named)
                        Reference(named);
            }
        }

        private static TypeReference WrappedElement(TypeReference type) => type switch
        {
            ArrayType array => array.ElementType,
            PointerType pointer => pointer.ElementType,
            ByReferenceType byReference => byReference.ElementType,
            PinnedType pinned => pinned.ElementType,
            SentinelType sentinel => sentinel.ElementType,
            RequiredModifierType required => required.ElementType,
            OptionalModifierType optional => optional.ElementType,
            _ => throw new ArgumentException($"{type.FullName} wraps no element type", nameof(type)),
        };

        private void Reference(TypeReference? type)
        {
            switch (type)
            {
                case null:
                case GenericParameter:
                    return;
                case GenericInstanceType generic:
                    Reference(generic.ElementType);
                    foreach (var argument in generic.GenericArguments)
                        Reference(argument);
                    return;
                case FunctionPointerType pointer:
                    Reference(pointer.ReturnType);
                    foreach (var parameter in pointer.Parameters)
                        Reference(parameter.ParameterType);
                    return;
                case ArrayType or PointerType or ByReferenceType or PinnedType or SentinelType or RequiredModifierType or OptionalModifierType:
                    // Arrays, pointers, by-refs and modified types wrap one element type.
                    Reference(WrappedElement(type));
                    return;
                // Within one module a use of its own type is a definition token, never a reference.
                case TypeDefinition definition when definition.Module == module:
                    found(definition);
                    return;
            }
        }
    }
}
