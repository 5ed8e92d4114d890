// The desktop's namespaces, one per folder (written by .ci/namespaces.py).
global using SkyToss.Desktop;
global using SkyToss.Desktop.Audio;
global using SkyToss.Desktop.Hosting;
global using SkyToss.Desktop.Input;
global using SkyToss.Desktop.Rendering;
global using SkyToss.Desktop.Rendering.Gpu;
global using SkyToss.Desktop.Text;
