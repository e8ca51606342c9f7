using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Aerolune.Engine.Scenes;

/// <summary>
/// The names of an assembly's non-generic types read from its metadata, without loading them: loading
/// every type of the game's assemblies to find the few a scene names cost a noticeable part of the start.
/// </summary>
internal static class AssemblyTypeNames
{
    /// <summary>
    /// Hands each type's simple name, full name (nested types joined with '+') and metadata token to
    /// <paramref name="found"/>; false, before any, when the assembly has no file to read.
    /// </summary>
    public static bool TryRead(Assembly assembly, Action<string, string, int> found)
    {
        if (assembly.IsDynamic || string.IsNullOrEmpty(assembly.Location) || !File.Exists(assembly.Location))
            return false;
        try
        {
            using var pe = new PEReader(File.OpenRead(assembly.Location));
            if (!pe.HasMetadata)
                return false;
            var reader = pe.GetMetadataReader();
            // Keyed by row number: framework collections over our own or the metadata's structs are compiled at run time.
            var fullNames = new Dictionary<int, string>();
            foreach (var handle in reader.TypeDefinitions)
            {
                var definition = reader.GetTypeDefinition(handle);
                if (definition.GetGenericParameters().Count == 0)
                    found(reader.GetString(definition.Name), FullName(reader, handle, fullNames), MetadataTokens.GetToken(handle));
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException or InvalidOperationException)
        {
            return false;
        }
    }

    private static string FullName(MetadataReader reader, TypeDefinitionHandle handle, Dictionary<int, string> known)
    {
        var row = MetadataTokens.GetRowNumber(handle);
        if (known.TryGetValue(row, out var name))
            return name;
        var definition = reader.GetTypeDefinition(handle);
        var simple = reader.GetString(definition.Name);
        var declaring = definition.GetDeclaringType();
        if (!declaring.IsNil)
            name = FullName(reader, declaring, known) + "+" + simple;
        else
        {
            var space = reader.GetString(definition.Namespace);
            name = space.Length == 0 ? simple : space + "." + simple;
        }
        known[row] = name;
        return name;
    }
}
