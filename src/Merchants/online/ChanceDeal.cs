using Merchants.Model;
using Merchants.Protocol;

namespace Merchants.Online;

/// <summary>
/// One request for the room's chance and, once <see cref="Done"/>, what the room dealt: throws, cards or a set-up
/// seed. It is asked again under the same ticket after a lost connection until the room answers, so it never
/// ends without the room's word.
/// </summary>
public sealed class ChanceDeal
{
    internal ChanceDeal(DealRequest request) => Request = request;

    internal DealRequest Request { get; }

    public bool Done { get; private set; }

    /// <summary>0 when dealt; otherwise the room's refusal.</summary>
    public int ReturnCode { get; private set; }

    public string Message { get; private set; } = string.Empty;

    public bool Dealt => Done && ReturnCode == 0;

    /// <summary>The throws, two faces each, in order.</summary>
    public List<int[]> Throws { get; } = [];

    public List<BonusCardType> Cards { get; } = [];

    public int SetupSeed { get; private set; }

    /// <summary>Raised on the main thread once the room has answered.</summary>
    public event Action<ChanceDeal>? Completed;

    internal void Complete(int returnCode, string message, DealReply? reply)
    {
        if (Done) return;
        (ReturnCode, Message) = (returnCode, message);
        if (returnCode == 0 && reply != null)
        {
            for (var i = 0; i + 1 < reply.Faces.Count; i += 2) Throws.Add([reply.Faces[i], reply.Faces[i + 1]]);
            Cards.AddRange(reply.Cards.Select(card => (BonusCardType)card));
            SetupSeed = reply.SetupSeed;
        }
        Done = true;
        Completed?.Invoke(this);
    }
}
