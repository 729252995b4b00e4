namespace Merchants.Gameplay;

/// <summary>The Police Station dialog.</summary>
public interface IPoliceStationOverlay : IOverlay
{
    event Action? OnSendFamilyMember;
}
