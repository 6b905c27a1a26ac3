/*
 * Checks that ClickTargets refuses the name field as hidden while its panel is closed, and gives a
 * pressable point on it once the maker has been played up to naming.
 */
using Blorbtown.Collection.Maker;
using Blorbtown.Platform.Hosting;

namespace Blorbtown.Tests.Maker;

/// <summary>A script's <c>click NameField</c> presses the name field, as docs/automation.md says it can.</summary>
public class NameFieldClickTests
{
    [Fact]
    public void The_name_field_is_pressable_by_name_when_its_panel_shows_and_hidden_before()
    {
        using var rig = new MakerRig();
        Assert.Contains("hidden", ClickTargets.Find(rig.Engine, MakerPanels.NameFieldName).Refusal);

        rig.MakeUpToName();
        var target = ClickTargets.Find(rig.Engine, MakerPanels.NameFieldName);

        Assert.True(target.CanPress, target.Refusal);
        var hit = rig.Engine.Ui.ElementAt(target.Point);
        // The topmost element may be the field or one of its direct children.
        Assert.True(hit != null && (hit == rig.NameField.Owner || hit.Parent == rig.NameField.Owner), $"the point is on '{hit?.Name}'");
    }
}
