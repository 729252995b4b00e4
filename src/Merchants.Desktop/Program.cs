using Merchants.Assets;
using Merchants.Engine;
using Merchants.Engine.Raylib;
using Merchants.Engine.UI;

namespace Merchants.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (DesktopOptions.Parse(args) is not { } options) return 2;
        // A run killed in the middle of a save leaves its temp file behind; the save itself is whole either way.
        DataFolder.DeleteStaleTempFiles();
        if (options.Catalogue is { } catalogue) return Catalogue.Run(catalogue, options.Only);

        var engine = new Engine.Engine(new SystemClock());
        // The pictures and sounds every screen asks for by name, from the cache after the first start.
        GameArt.Load();
        Gallery.Register(engine);
        engine.Scenes.OnSceneLoaded += scene =>
        {
            if (scene.Name == Gallery.SceneName) GalleryWorld.Build();
        };

        using var backend = new RaylibBackend(engine, new BackendOptions
        {
            Width = options.Width,
            Height = options.Height,
            // A screenshot run is often on a machine without sound; it needs none.
            Audio = options.Screenshot is null,
        });
        backend.PreloadGlyphs(GalleryWorld.Scripts);
        engine.Scenes.LoadScene(Gallery.SceneName);

        if (options.Screenshot is not { } path)
        {
            backend.Run();
            engine.Shutdown();
            return 0;
        }

        for (var frame = 1; frame <= options.Frames; frame++)
        {
            if (frame == options.Frames) backend.RequestScreenshot(path);
            backend.Frame();
        }
        engine.Shutdown();
        return File.Exists(path) ? 0 : 1;
    }
}
