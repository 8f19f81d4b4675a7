// The render benchmark (needs a display; starts its own Xvfb when DISPLAY is unset):
//   dotnet run -c Release --project bench/CityBus.RenderBench [boxes] [frames]
return CityBus.RenderBench.RenderBench.Run(args);
