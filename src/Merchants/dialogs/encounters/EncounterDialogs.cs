using Merchants.Engine;

namespace Merchants.Dialogs;

/// <summary>The encounter, family member and bring-assistants dialogs of the game screen, built together in its dialog area.</summary>
public sealed class EncounterDialogs
{
    private EncounterDialogs()
    {
    }

    public EncounterAllOverlay2 EncounterAll { get; private init; } = null!;

    public PoliceStationOverlay PoliceStation { get; private init; } = null!;

    public SendFamilyMemberOverlay SendFamilyMember { get; private init; } = null!;

    public FamilyMemberToPrisonOverlay FamilyMemberToPrison { get; private init; } = null!;

    public BringAssistantsOverlay BringAssistants { get; private init; } = null!;

    /// <summary>Builds them under <paramref name="area"/>; their refusals become <paramref name="hints"/>.</summary>
    public static EncounterDialogs Build(SceneObject area, IHints hints)
    {
        var dialogs = new EncounterDialogs
        {
            EncounterAll = EncounterDialogTemplates.BuildEncounterAll(area),
            PoliceStation = EncounterDialogTemplates.BuildPoliceStation(area),
            SendFamilyMember = EncounterDialogTemplates.BuildSendFamilyMember(area),
            FamilyMemberToPrison = EncounterDialogTemplates.BuildFamilyMemberToPrison(area),
            BringAssistants = EncounterDialogTemplates.BuildBringAssistants(area),
        };
        (dialogs.EncounterAll.Hints, dialogs.PoliceStation.Hints, dialogs.FamilyMemberToPrison.Hints, dialogs.BringAssistants.Hints) = (hints, hints, hints, hints);
        return dialogs;
    }
}
