using System.Globalization;
using CargoHauler.Engine;
using CargoHauler.Testing;
using CargoHauler.WindowProbe;

// A tiny game with one showcase scene, for the window tests and for looking at the renderer.
var run = ProbeRun.Parse(args, "--render-scale", "1", after: 2f, quitAfter: 4f, fps: 60);
if (run == null) return 2;
CargoHauler.Scenes.GameIcons.Install();
QualitySettings.renderScale = float.Parse(run.Choice, CultureInfo.InvariantCulture);
HostSetup.SetBuildList(() => new[] { SceneEntry.Simple("Showcase", ShowcaseScene.Build) });
return run.Run("probe");
