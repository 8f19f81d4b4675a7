
// The render benchmark (needs a display; starts its own Xvfb when DISPLAY is unset):
//   dotnet run -c Release --project bench/CityBus.RenderBench -- [boxes] [frames] [--game] [--levels 30] [--shots DIR]
// LP_NUM_THREADS=8 gives software GL as many workers as an 8-core machine has.
CityBus.Desktop.Host.NativeHeap.Tune(); // as the game does
return CityBus.RenderBench.RenderBench.Run(args);
