namespace Merchants.Model;

/// <summary>The texts of the player's language, looked up by key.</summary>
public interface ILocalizedTexts
{
    string GetLocalized(string key);
}
