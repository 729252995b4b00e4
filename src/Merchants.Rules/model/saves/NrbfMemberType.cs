/*
 * Maps a saved member's declared type to the kind, primitive and class name the stream records for
 * it; NrbfClassLayout asks once per key and compares the results by value.
 */
namespace Merchants.Model.Saves;

/// <summary>The member type information the stream gives a declared type.</summary>
internal readonly record struct NrbfMemberType(NrbfBinaryType Kind, NrbfPrimitive Primitive, string? ClassName)
{
    public static NrbfMemberType Of(Type declared, SavedClassRegistry registry)
    {
        if (TryPrimitive(declared, out var primitive)) return new(NrbfBinaryType.Primitive, primitive, null);
        if (declared == typeof(string)) return new(NrbfBinaryType.String, default, null);
        // MakeArrayType() without a rank gives the zero-based vector type, so int[] becomes
        // PrimitiveArray with Int32, while int[,] goes on to be named as a class.
        if (declared.IsArray && declared.GetArrayRank() == 1 && declared == declared.GetElementType()!.MakeArrayType()
            && TryPrimitive(declared.GetElementType()!, out var element))
            return new(NrbfBinaryType.PrimitiveArray, element, null);
        var name = NrbfTypeNames.NameOf(declared, registry);
        return new(NrbfTypeNames.IsGameType(declared, registry) ? NrbfBinaryType.Class : NrbfBinaryType.SystemClass, default, name);
    }

    public static bool TryPrimitive(Type type, out NrbfPrimitive primitive)
    {
        // An unmatched type leaves None, which is the default, so the test below returns false.
        primitive = type == typeof(bool) ? NrbfPrimitive.Boolean
            : type == typeof(int) ? NrbfPrimitive.Int32
            : type == typeof(long) ? NrbfPrimitive.Int64
            : default;
        return primitive != default;
    }
}
