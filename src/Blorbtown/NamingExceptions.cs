using System.Diagnostics.CodeAnalysis;
using Blorbtown.Ads;
using Blorbtown.Collection;
using Blorbtown.Collection.Browser;
using Blorbtown.Pictures;
using Blorbtown.Pictures.PictureSlime;
using Blorbtown.Report;
using Blorbtown.Shell;
using Blorbtown.Shell.Menu;
using Blorbtown.Shell.Pause;
using Blorbtown.Slime;
using Blorbtown.Slime.Play;

// The names the game's design fixes keep their spelling (lower case, underscores and misspellings
// included); every other name follows the naming rules of .editorconfig. One line a symbol: add a
// fixed name here when a component brings one, never a rule to .editorconfig.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Blorbtown.Ads.bannercall", Justification = "A fixed name.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Blorbtown.Collection.bowlOfSlime", Justification = "A fixed name.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Blorbtown.Report.mono_gmail", Justification = "A fixed name.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Blorbtown.Shell.Menu.mainMenuScript", Justification = "A fixed name.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Blorbtown.Slime.MeshDeformer.deformingMesh", Justification = "A fixed name.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Blorbtown.Slime.MeshDeformer.originalVertices", Justification = "A fixed name.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Blorbtown.Slime.MeshDeformer.displacedVertices", Justification = "A fixed name.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Blorbtown.Slime.MeshDeformer.vertexVelocities", Justification = "A fixed name.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Blorbtown.Slime.MeshDeformer.uniformScale", Justification = "A fixed name.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Blorbtown.Slime.MeshDeformerInput.Multitouch", Justification = "A fixed name.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Blorbtown.Slime.Play.MouseLook.rotationX", Justification = "A fixed name.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Blorbtown.Slime.Play.MouseLook.smoothRotationX", Justification = "A fixed name.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Blorbtown.Slime.Play.MouseLook.rotationY", Justification = "A fixed name.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Blorbtown.Slime.Play.MouseLook.smoothRotationY", Justification = "A fixed name.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Blorbtown.Slime.Play.MouseLook.vMousePos", Justification = "A fixed name.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Blorbtown.Slime.Play.MouseLook.bActive", Justification = "A fixed name.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Blorbtown.Slime.SlimeMaking.meshDeformer", Justification = "A fixed name.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Blorbtown.Slime.SlimeMaking.materials", Justification = "A fixed name.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Blorbtown.Pictures.DialogSavePictureManager.textureToSave", Justification = "A fixed name.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Blorbtown.Pictures.DialogSavePictureManager.imageFinalPath", Justification = "A fixed name.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Blorbtown.Pictures.DialogSavePictureManager.shareRequest", Justification = "A fixed name.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Blorbtown.Collection.Browser.TitleRow.setTitleText(System.String)", Justification = "A fixed name.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Blorbtown.Report.StaticScript.buyItem(System.Int32,System.Int32)", Justification = "A fixed name.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Blorbtown.Collection.WatchVideoCaller.hasVideoWatched", Justification = "A fixed name.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Blorbtown.Pictures.ScreenshotShare.ShareScreenshot(Blorbtown.Platform.Core.Component,System.String,Blorbtown.Platform.Core.SceneObject,System.Boolean,System.String)", Justification = "A fixed name.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Blorbtown.Pictures.PictureSlime.TakingPhoto_Cam.take_Pic", Justification = "A fixed name.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Blorbtown.Report.StaticScript.playSound", Justification = "A fixed name.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Blorbtown.Report.StaticScript.SendExceptionMail(System.String,System.String)", Justification = "A fixed name.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Blorbtown.Report.StaticScript.SendEmail(System.String)", Justification = "A fixed name.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Blorbtown.Shell.AppController.getMWidth(Blorbtown.Platform.Core.Engine,System.Single)", Justification = "A fixed name.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Blorbtown.Shell.AppController.getMHeight(Blorbtown.Platform.Core.Engine,System.Single)", Justification = "A fixed name.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Blorbtown.Shell.AppController.getRWidth(Blorbtown.Platform.Core.Engine,System.Single)", Justification = "A fixed name.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Blorbtown.Shell.AppController.getRHeight(Blorbtown.Platform.Core.Engine,System.Single)", Justification = "A fixed name.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Blorbtown.Shell.HidePanel._delay", Justification = "A fixed name.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Blorbtown.Shell.Menu.MainMenuButton.playgame", Justification = "A fixed name.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Blorbtown.Shell.Menu.MainMenuButton.loadnextlevel", Justification = "A fixed name.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Blorbtown.Shell.Pause.Paused_Menu._delay", Justification = "A fixed name.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Blorbtown.Shell.Pause.Paused_Menu.gotohome", Justification = "A fixed name.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Blorbtown.Shell.Pause.Paused_Menu.myBackBtn", Justification = "A fixed name.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Blorbtown.Shell.Pause.Paused_Menu.myrestartBtn", Justification = "A fixed name.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Blorbtown.Shell.Pause.Paused_Menu.gotomorepage", Justification = "A fixed name.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Blorbtown.Shell.Pause.Paused_Menu.enable_sounds", Justification = "A fixed name.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Blorbtown.Shell.SoundManager.PlayClip(Blorbtown.Platform.Audio.AudioSource,System.Single)", Justification = "A fixed name.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Blorbtown.Shell.Utility.isClicked_2D(Blorbtown.Platform.Physics.BoxCollider2D)", Justification = "A fixed name.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Blorbtown.Shell.Utility.isClicked_2Dlayer(Blorbtown.Platform.Physics.BoxCollider2D,System.Int32)", Justification = "A fixed name.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Blorbtown.Shell.Utility.isTouched(Blorbtown.Platform.Core.Engine)", Justification = "A fixed name.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Blorbtown.Shell.Utility.getTouched_Phase2D(Blorbtown.Platform.Core.Engine,System.Int32)", Justification = "A fixed name.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Blorbtown.Shell.Utility.getPositionVector2(Blorbtown.Platform.Core.Engine)", Justification = "A fixed name.")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~M:Blorbtown.Shell.Utility.getCollider2DFromOverlapArea(Blorbtown.Platform.Physics.BoxCollider2D,System.Int32)", Justification = "A fixed name.")]
