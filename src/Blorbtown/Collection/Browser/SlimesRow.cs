using Blorbtown.Platform.Core;
using Blorbtown.Platform.UI;

namespace Blorbtown.Collection.Browser;

/// <summary>A row of two bowls in the collection: the left and the right one.</summary>
public sealed class SlimesRow : Component
{
    public bowlOfSlime? slimeObj1;
    public bowlOfSlime? slimeObj2;
}

/// <summary>A header row of the collection: one line of text.</summary>
public sealed class TitleRow : Component
{
    public UiText? headerTitle;

    public void setTitleText(string title)
    {
        if (headerTitle != null) headerTitle.Text = title;
    }
}
