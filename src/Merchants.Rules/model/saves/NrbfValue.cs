namespace Merchants.Model.Saves;

/// <summary>
/// One member or element as the stream gives it: a value in place (a boxed primitive, a string, a record written
/// in place) or a reference to a record by its id; both empty is null. A record of one whole number written in
/// place (an enumeration's value) is kept as its class's <see cref="NrbfClassInfo"/> with the number in
/// <see cref="Reference"/>, so the many enumeration values of a game cost no object each.
/// </summary>
internal readonly record struct NrbfValue(object? Item, int Reference)
{
    public bool IsReference => Reference != 0 && Item is null;

    public static NrbfValue Number(NrbfClassInfo info, int number) => new(info, number);
}
