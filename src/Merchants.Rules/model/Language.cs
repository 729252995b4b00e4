/*
 * Numbers the interface languages explicitly, so a default-initialised value reads as NoLanguage
 * and not as English.
 */
namespace Merchants.Model;

/// <summary>An interface language.</summary>
public enum Language
{
    NoLanguage = 0,
    English = 1,
    Polish = 2,
    French = 3,
    German = 4,
    Dutch = 5,
    Russian = 6,
    Italian = 7,
    Spanish = 8,
    Japanese = 9,
    Korean = 10,
    ChineseSimplified = 11,
    ChineseTraditional = 12,
}
