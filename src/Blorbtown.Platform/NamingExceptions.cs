using System.Diagnostics.CodeAnalysis;

// The names the game's design fixes keep their spelling (lower case, underscores and misspellings
// included); every other name follows the naming rules of .editorconfig. One line a symbol: add a
// fixed name here when a component brings one, never a rule to .editorconfig.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Blorbtown.Platform.Ads.IAppLovinListener.onAppLovinEventReceived(System.String)", Justification = "A fixed name.")]
