using System.Reflection;
using System.Reflection.Emit;

namespace Merchants.Model.Saves;

/// <summary>
/// Empty types that carry nothing but a plain class name. The decoder hands out the elements of a
/// two-dimensional array only against a type whose name matches the stream's ("PlaceTile[,]"), and our classes
/// live in namespaces; these stand-ins match by name and are never instantiated.
/// </summary>
internal static class NrbfNameStandIns
{
    private static readonly Lazy<ModuleBuilder> module = new(() =>
        AssemblyBuilder.DefineDynamicAssembly(new AssemblyName("Merchants.SavedNames"), AssemblyBuilderAccess.Run)
            .DefineDynamicModule("Merchants.SavedNames"));

    private static readonly Dictionary<string, Type> standIns = [];
    private static readonly object defineLock = new();

    /// <summary>Only names of the allow-list come here, so the set of stand-ins stays small.</summary>
    public static Type For(string plainName)
    {
        lock (defineLock)
        {
            if (!standIns.TryGetValue(plainName, out var standIn))
            {
                standIn = module.Value.DefineType(plainName, TypeAttributes.Public | TypeAttributes.Abstract | TypeAttributes.Sealed).CreateType();
                standIns.Add(plainName, standIn);
            }
            return standIn;
        }
    }
}
