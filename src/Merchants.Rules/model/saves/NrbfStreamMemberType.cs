namespace Merchants.Model.Saves;

/// <summary>The member type information of a record as the stream gives it: any kind, any primitive, a class name.</summary>
internal readonly record struct NrbfStreamMemberType(byte Kind, byte Primitive, string? ClassName);
