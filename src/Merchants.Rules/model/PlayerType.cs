namespace Merchants.Model;

/// <summary>Who plays a seat: a human or a computer level.</summary>
public enum PlayerType
{
    Human = 0,
    AIEasy = 1,
    AIMedium = 2,
    AIHard = 3,
    AITest = 4,
    AITutorial = 5,
}
