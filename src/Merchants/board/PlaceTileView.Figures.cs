using System.Numerics;
using Merchants.Engine;
using Merchants.Model;

namespace Merchants.Board;

/// <summary>The figures standing on the tile, and the anchors they stand on.</summary>
public partial class PlaceTileView
{
    /// <summary>The draw order of a coloured assistant standing on a tile.</summary>
    public const int AssistantOnTileOrder = 2;

    private readonly List<AssistantView> assistants = [];
    private readonly List<MerchantStackView> merchantStacks = [];
    private readonly List<FamilyMemberView> familyMembers = [];

    /// <summary>An assistant disc for the tile (set by the template).</summary>
    public Template? AssistantPrefab { get; set; }

    /// <summary>A merchant stack (set by the template).</summary>
    public Template? MerchantStackPrefab { get; set; }

    /// <summary>A family member (set by the template).</summary>
    public Template? FamilyMemberPrefab { get; set; }

    /// <summary>The assistants on the tile, in the order they were added.</summary>
    public IReadOnlyList<AssistantView> Assistants => assistants;

    public IReadOnlyList<MerchantStackView> MerchantStacks => merchantStacks;

    public IReadOnlyList<FamilyMemberView> FamilyMembers => familyMembers;

    public Vector3 GetStackPosition(PlayerColor color) => anchors?.GetPositionForMerchantStack(color) ?? TokenPlacement.InvalidCoords;

    public Vector3 GetSpecificStackPosition(int index, PlayerColor color) => anchors?.GetPositionForMerchantStack(index, color) ?? TokenPlacement.InvalidCoords;

    public void FreeStackPosition(PlayerColor color) => anchors?.FreeMerchantStackPosition(color);

    public void FreeFamilyMemberPosition(PlayerColor color) => anchors?.FreeFamilyMemberPosition(color);

    public int FreeAssistantPosition(PlayerColor color) => anchors?.FreeAssistantPosition(color) ?? -1;

    public Vector3 GetAssistantPosition(PlayerColor color, bool neutralAssistant, bool take)
    {
        if (anchors is not { } tokens) return TokenPlacement.InvalidCoords;
        return neutralAssistant ? tokens.GetNeutralAssistantPosition(take) : tokens.GetPositionForAssistant(color);
    }

    public Vector3 GetFamilyMemberPosition(PlayerColor color) => anchors?.GetPositionForFamilyMember(color) ?? TokenPlacement.InvalidCoords;

    public Vector3 GetGovernorPosition() => anchors?.GetGovernorPosition() ?? TokenPlacement.InvalidCoords;

    public Vector3 GetSmugglerPosition() => anchors?.GetSmugglerPosition() ?? TokenPlacement.InvalidCoords;

    /// <summary>
    /// A new disc on the tile; null when a coloured one of that colour is already here. Coloured discs take their
    /// anchor; neutral ones pile up, each one step above the neutral discs already here and drawn over them.
    /// </summary>
    public AssistantView? AddAssistant(PlayerColor color)
    {
        var neutral = color == PlayerColor.Neutral;
        if (!neutral && HasAssistantOfColor(color)) return null;
        var assistant = instantiate<AssistantView>(AssistantPrefab, "assistant");
        assistant.SetUp(color);
        assistant.SetParentMerchantColor(color);
        // Rebuilt from the model, every neutral disc would land on the top of the pile: each one goes a step above the last.
        var pileHeight = neutral ? neutralAssistantsListed() + 1 : 0;
        assistant.Transform.Position = neutral
            ? anchors?.GetNeutralAssistantPositionAt(pileHeight) ?? TokenPlacement.InvalidCoords
            : GetAssistantPosition(color, false, false);
        assistant.GameObject.SetParent(GameObject, worldPositionStays: true);
        assistant.SetOrderInLayer(neutral ? pileHeight : AssistantOnTileOrder);
        assistants.Add(assistant);
        assistantsShown = true;
        return assistant;
    }

    /// <summary>Lists a disc that already exists (it keeps its parent); false for a second coloured one of a colour.</summary>
    public bool AddAssistant(AssistantView assistant)
    {
        if (assistant.PlayerColor != PlayerColor.Neutral && HasAssistantOfColor(assistant.PlayerColor)) return false;
        assistants.Add(assistant);
        assistantsShown = true;
        return true;
    }

    /// <summary>The player's stack with all its discs, on its anchor, a child of the tile.</summary>
    public MerchantStackView CreateMerchantStack(PlayerInfo playerInfo)
    {
        var stack = instantiate<MerchantStackView>(MerchantStackPrefab, "merchant stack");
        stack.SetUp(playerInfo.PlayerColor);
        stack.CreateFullStack(playerInfo);
        stack.CurrentTile = this;
        merchantStacks.Add(stack);
        stack.Transform.Position = GetStackPosition(playerInfo.PlayerColor);
        stack.GameObject.SetParent(GameObject, worldPositionStays: true);
        return stack;
    }

    /// <summary>A neutral merchant on its anchor; it stays at the scene's top level.</summary>
    public MerchantStackView CreateNeutralMerchantStack()
    {
        var stack = instantiate<MerchantStackView>(MerchantStackPrefab, "merchant stack");
        stack.SetUp(PlayerColor.Neutral);
        merchantStacks.Add(stack);
        stack.CurrentTile = this;
        stack.Transform.Position = GetStackPosition(PlayerColor.Neutral);
        return stack;
    }

    /// <summary>A family member on its anchor; it stays at the scene's top level.</summary>
    public FamilyMemberView CreateFamilyMember(PlayerColor color)
    {
        var member = instantiate<FamilyMemberView>(FamilyMemberPrefab, "family member");
        member.SetUp(color);
        member.CurrentTile = this;
        member.Transform.Position = GetFamilyMemberPosition(color);
        familyMembers.Add(member);
        return member;
    }

    /// <summary>Lists a stack that arrived; false for a second coloured one of a colour.</summary>
    public bool AddMerchantStack(MerchantStackView merchantStack)
    {
        if (merchantStack.PlayerColor != PlayerColor.Neutral && HasMerchantStackOfColor(merchantStack.PlayerColor)) return false;
        merchantStacks.Add(merchantStack);
        merchantStack.GameObject.SetParent(GameObject, worldPositionStays: true);
        return true;
    }

    public bool AddFamilyMember(FamilyMemberView familyMember)
    {
        familyMembers.Add(familyMember);
        return true;
    }

    /// <summary>Destroys the last listed disc of the colour (at the end of the frame) and gives it; null when none.</summary>
    public AssistantView? RemoveAssistant(PlayerColor color)
    {
        var index = assistants.FindLastIndex(a => a.PlayerColor == color);
        if (index < 0) return null;
        var assistant = assistants[index];
        assistants.RemoveAt(index);
        if (assistant.IsAlive) SceneObject.Destroy(assistant.GameObject);
        return assistant;
    }

    /// <summary>Unlists the first family member of the colour and frees the colour's family anchor, whether it was here or not.</summary>
    public FamilyMemberView? RemoveFamilyMember(PlayerColor color)
    {
        var index = familyMembers.FindIndex(m => m.PlayerColor == color);
        FamilyMemberView? removed = null;
        if (index >= 0)
        {
            removed = familyMembers[index];
            familyMembers.RemoveAt(index);
        }
        FreeFamilyMemberPosition(color);
        return removed;
    }

    /// <summary>Unlists the first stack of the colour (its anchor stays reserved) and gives it; null when none.</summary>
    public MerchantStackView? RemoveMerchantStack(PlayerColor color)
    {
        var index = merchantStacks.FindIndex(s => s.PlayerColor == color);
        if (index < 0) return null;
        var stack = merchantStacks[index];
        merchantStacks.RemoveAt(index);
        return stack;
    }

    /// <summary>Unlists that very stack (of two neutral ones, not the other); its anchor stays reserved.</summary>
    public bool RemoveMerchantStack(MerchantStackView merchantStack) => merchantStacks.Remove(merchantStack);

    public void RemoveAllAssistants()
    {
        foreach (var assistant in assistants)
            if (assistant.IsAlive) SceneObject.Destroy(assistant.GameObject);
        assistants.Clear();
    }

    public void RemoveAllMerchantStacks()
    {
        EngineLog.Info("Removing every merchant from the tile.");
        foreach (var stack in merchantStacks)
            if (stack.IsAlive) SceneObject.Destroy(stack.GameObject);
        merchantStacks.Clear();
    }

    public AssistantView? GetAssistantObject(PlayerColor color) => assistants.Find(a => a.PlayerColor == color);

    public SceneObject? GetFamilyMemberObject(PlayerColor color) => familyMembers.Find(m => m.PlayerColor == color)?.GameObject;

    public bool HasAssistantOfColor(PlayerColor color) => assistants.Exists(a => a.PlayerColor == color);

    public bool HasMerchantStackOfColor(PlayerColor color) => merchantStacks.Exists(s => s.PlayerColor == color);

    /// <summary>Lights the discs of one colour and puts out the others.</summary>
    public void SelectAssistant(PlayerColor playerColor)
    {
        foreach (var assistant in assistants) assistant.SetGlowVisible(assistant.PlayerColor == playerColor);
    }

    public void DeselectAllAssistants()
    {
        foreach (var assistant in assistants) assistant.SetGlowVisible(false);
    }

    private TokenPlacement? anchors => tokenPlacementScript;

    private int neutralAssistantsListed() => assistants.Count(a => a.PlayerColor == PlayerColor.Neutral);

    private static T instantiate<T>(Template? template, string kind) where T : Component
    {
        if (template is null) throw new InvalidOperationException($"The tile has no {kind} template.");
        return template.Instantiate().GetComponent<T>() ?? throw new InvalidOperationException($"The {kind} template has no {typeof(T).Name}.");
    }
}
