namespace FreeCell.Automation;

/// <summary>
/// A screen that stands in for the play screen (the tutorial replaces the stack): scripts end it
/// the way its own finish button does, which brings the play screen back.
/// </summary>
public interface IStandInScreen
{
    void FinishLikeItsButton();
}
