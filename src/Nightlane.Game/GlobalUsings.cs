global using System.Numerics;
global using Nightlane.Engine;
global using Nightlane.Engine.Audio;
global using Nightlane.Engine.Rendering;
global using Nightlane.Game.Core;
global using Color = Nightlane.Engine.Color;
