// TEMPORARY: a stand-in for the banner switch so that the play scene compiles on its own branch.
// The real bannercall replaces this file when the branches are merged; delete this file then.
using Blorbtown.Platform;

namespace Blorbtown.ads;

public sealed class bannercall : Component { public bool showBanner; public void HideBanner() { } }
