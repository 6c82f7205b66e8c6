using Tidepool.Bench.Bare;

// Usage (under xvfb-run, like the app):
//   tidepool-bare empty                      open the window, draw one empty frame, print when it was shown
//   tidepool-bare replay FILE [--frames N] [--warmup N] [--fps F] [--mipmaps [nearest]] [--textures]
//                                            draw the quads the app recorded (--Benchmark:Record=FILE), one
//                                            recorded frame after another; --mipmaps filters trilinearly,
//                                            --mipmaps nearest bilinearly in the nearest level;
//                                            --textures draws with a texture for each of the
//                                            app's, switching texture where the app did
return BareLoop.Run(args);
