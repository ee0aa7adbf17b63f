using Larkfold.Content.Services;

namespace Larkfold.Learning;

/// <summary>The learning feature's two rows on the grown-ups' second page.</summary>
public static class LearningSection
{
    public static void Add(MoreRows rows)
    {
        rows.Action("Children", "learning.children", () => ChildrenPage.Show());
        rows.Action("Progress", "learning.progress", () => ProgressView.Show());
    }
}
