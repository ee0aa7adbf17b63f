namespace Larkfold.Content.Services;

/// <summary>The features with rows on the grown-ups' second page, in the order their rows show.</summary>
public static class MoreSections
{
    public static readonly MoreSection[] All =
    [
        Larkfold.Learning.LearningSection.Add,
        Larkfold.Game.PracticeSection.Add,
        Access.Section,
    ];
}
