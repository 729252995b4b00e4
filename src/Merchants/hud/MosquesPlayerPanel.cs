using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Hud;

/// <summary>The four mosque ability markers of a row, and the flight of a gained ability's icon into its marker.</summary>
public sealed class MosquesPlayerPanel : Component
{
    private const float MosqueStartScale = 3f;

    private readonly LatestWhenFree<PlayerInfo> deferred = new();

    public MosqueTogglePlayersPanel? Blue { get; set; }

    public MosqueTogglePlayersPanel? Red { get; set; }

    public MosqueTogglePlayersPanel? Green { get; set; }

    public MosqueTogglePlayersPanel? Yellow { get; set; }

    public AnimationManagerUI? MosqueAnimationManager { get; set; }

    public bool IsAnimating => MosqueAnimationManager is { IsAlive: true, IsAnimating: true };

    /// <summary>Lights the abilities the player owns; during an icon flight it waits for the landing and then runs without fades.</summary>
    public void Refresh(PlayerInfo player, bool animate)
    {
        if (IsAnimating)
        {
            deferred.Ask(this, player, () => IsAnimating, asked => Refresh(asked, false));
            return;
        }
        deferred.Cancel();
        foreach (var ability in new[] { AbilityType.Blue, AbilityType.Green, AbilityType.Red, AbilityType.Yellow })
            Marker(ability)?.SetOn(player.HasPlayerAbility(ability), animate);
    }

    /// <summary>The ability's small mosque icon flies to its marker; the world origin for a type outside the four.</summary>
    public void AddMosque(Vector3 startPosition, AbilityType abilityType)
    {
        if (MosqueAnimationManager is null) return;
        MosqueAnimationManager.SetSprite(SpritesManager.GetMosqueIconForAbilityType(abilityType, false));
        MosqueAnimationManager.StartAddAnimationOfNewObject(startPosition, GetMosquePosition(abilityType), new Vector3(MosqueStartScale));
    }

    public Vector3 GetMosquePosition(AbilityType type) => Marker(type)?.Transform.Position ?? Vector3.Zero;

    public MosqueTogglePlayersPanel? Marker(AbilityType type) => type switch
    {
        AbilityType.Blue => Blue,
        AbilityType.Red => Red,
        AbilityType.Green => Green,
        AbilityType.Yellow => Yellow,
        _ => null,
    };

    protected override void Awake() => useGlobalContainer();

    protected override void Start() => useGlobalContainer();

    private void useGlobalContainer()
    {
        if (MosqueAnimationManager is not null) MosqueAnimationManager.UseGlobalContainer = true;
    }
}
