/// <summary>Four short verse passages on the old northern myths, one of which the menu shows behind its lists.</summary>
public static class BackgroundPassages
{
    public static readonly IReadOnlyList<string> All = new[]
    {
        "Before the board was carved, before the king was crowned, the ash tree stood alone and held the nine worlds round. " +
        "Its roots drank deep of wisdom where the ancient waters lie, its branches held the eagle and the hawk against the sky. " +
        "The norns sat by the well at dusk and wove the threads of fate, and every move that men would make was measured, soon or late.",

        "One-eyed Odin wandered far in a traveller's hood of grey, he gave his eye for a single drink and never looked away. " +
        "Nine nights he hung upon the tree, by his own spear made to bleed, and from the dark below he drew the runes that mortals read. " +
        "He taught the kings to count their men, to guard the throne and wait, for the wise one reads the hidden board before he seals its fate, " +
        "and the patient hand that holds the hall outlasts the hasty gate.",

        "Thor rode out in his goat-drawn cart where the thunder rolls and cracks, the hammer Mjolnir in his fist and frost upon his tracks. " +
        "He fished for the serpent of the deep that coils about the land, and the waters boiled and the mountains shook at the pull of that mighty hand. " +
        "The giants quaked in their halls of ice when his shadow crossed the hill, for no wall stands against the storm and no gate keeps it still. " +
        "So the raiders ring the king about and close the roads he knows, but the storm will find one open edge wherever the wild wind blows.",

        "When the wolf breaks loose at the end of days and the horn of the watchman sounds, the gods will ride to the final field where the last of the battle grounds. " +
        "The sun grows dark and the stars will fall and the sea will swallow the shore, and the great hall burns with the sons of men who will fight in the world no more. " +
        "Yet out of the flood a green land climbs, and the sons of the gods return, they find the golden playing pieces lying in the grass and fern, " +
        "and they sit once more at the ancient board while the new sun starts to burn.",
    };
}
