namespace FreeCell.Scenes;

/// <summary>The layouts of the message box; each is a child of its backdrop named after the value.</summary>
public enum MessageType
{
    Normal = 0,
    Lock = 1,
    NoMove = 2,
    Quit = 3,
}
