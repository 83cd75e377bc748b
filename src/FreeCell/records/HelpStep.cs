namespace FreeCell.Datas;

/// <summary>Page of the tutorial; 0 before the first start sets it.</summary>
public enum HelpStep
{
    Step_One = 1,
    Step_Two = 2,
    Step_Three = 3,
    Step_Four = 4,
    Step_Five = 5,
    Step_Six = 6,
    Step_Seven = 7,
    Step_Eight = 8,
    None = 9,
}
