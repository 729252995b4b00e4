using System.Text;

namespace Merchants.App;

/// <summary>The outcome of one call to our game services: the reply's bytes on success, else the error text.</summary>
public sealed record ServiceReply(bool Success, byte[] Body, string Error)
{
    public string Text => Encoding.UTF8.GetString(Body);

    public static ServiceReply Failed(string error) => new(false, [], error);
}
