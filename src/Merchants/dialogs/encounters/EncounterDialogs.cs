/*
 * Assembles six encounter overlays under one scene object and returns them as a single bundle.
 * Build calls one template builder per overlay, then passes the caller's hint service to the
 * overlays that take one. The bundle has no behaviour of its own; callers reach an overlay through
 * its property.
 */
using Merchants.Engine;

namespace Merchants.Dialogs;

/// <summary>The encounter list, the smuggler, the family member and the bring-assistants dialogs of the game screen, built together in its dialog area.</summary>
public sealed class EncounterDialogs
{
    /// <summary>
    /// Private, like the init setters, so instances come from Build, which replaces the null!
    /// defaults before a caller sees them.
    /// </summary>
    private EncounterDialogs()
    {
    }

    public EncounterAllOverlay EncounterAll { get; private init; } = null!;

    public PoliceStationOverlay PoliceStation { get; private init; } = null!;

    public SendFamilyMemberOverlay SendFamilyMember { get; private init; } = null!;

    public FamilyMemberToPrisonOverlay FamilyMemberToPrison { get; private init; } = null!;

    public BringAssistantsOverlay BringAssistants { get; private init; } = null!;

    public SmugglerEncounterOverlay Smuggler { get; private init; } = null!;

    /// <summary>Builds them under <paramref name="area"/>; their refusals become <paramref name="hints"/>.</summary>
    public static EncounterDialogs Build(SceneObject area, IHints hints)
    {
        // SendFamilyMember is left out of the hints assignment below: it has no Hints property and
        // reports a missing pick through its ShowMessage.
        var dialogs = new EncounterDialogs
        {
            EncounterAll = EncounterDialogTemplates.BuildEncounterAll(area),
            PoliceStation = EncounterDialogTemplates.BuildPoliceStation(area),
            SendFamilyMember = EncounterDialogTemplates.BuildSendFamilyMember(area),
            FamilyMemberToPrison = EncounterDialogTemplates.BuildFamilyMemberToPrison(area),
            BringAssistants = EncounterDialogTemplates.BuildBringAssistants(area),
            Smuggler = EncounterDialogTemplates.BuildSmuggler(area),
        };
        (dialogs.EncounterAll.Hints, dialogs.PoliceStation.Hints, dialogs.FamilyMemberToPrison.Hints, dialogs.BringAssistants.Hints, dialogs.Smuggler.Hints) =
            (hints, hints, hints, hints, hints);
        return dialogs;
    }
}
