using RampRush.Desktop.Input;
using RampRush.Desktop.Rendering;
using RampRush.Desktop.UI;
using RampRush.Engine.Core;

namespace RampRush.Desktop.Hosting;

/// <summary>What an open window is made of, for its frame observers (see <see cref="IFrameObserver.Opened"/>).</summary>
public sealed record WindowParts(World World, WindowOptions Options, RaylibInput Input, WorldRenderer Renderer, RaylibUiRenderer Interface, FrameTime FrameTime);
