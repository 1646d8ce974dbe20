namespace App.Scripts.Services.Quests;

/// <summary>A quest of the chain; the chain order is the numeric order.</summary>
public enum QuestId
{
    None = 0,
    Quest1 = 1,
    Quest2 = 2,
    Quest3 = 3,
    Quest4 = 4,
    Quest5 = 5,
    Quest6 = 6,
    Quest7 = 7,
    Quest8 = 8,
    Quest9 = 9,
    Quest10 = 10,
    Quest11 = 11,
    Quest12 = 12,
    Quest13 = 13,
    Quest14 = 14,
    Quest15 = 15,
    Quest16 = 16,
    Quest17 = 17,
    Quest18 = 18,
    Quest19 = 19,
    Quest20 = 20,
    Quest21 = 21,
    Quest22 = 22,
    Quest23 = 23,
    Quest24 = 24,
    Quest25 = 25,
    Quest26 = 26,
}
