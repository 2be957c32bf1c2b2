// What a test (or a person in the console) can read: frames drawn, pictures held, sound scheduled, tap-to-frame
// times, and the fonts the page took and refused.
export const stats = {
  wakeLock: false, framesDrawn: 0, lastSequence: 0, textures: 0, audioBuffers: 0, audioPeak: 0, micChunks: 0, micBytes: 0, micMessages: 0, latencies: [], takenOver: false,
  fontsLoaded: 0, fontsRefused: 0,
};
window.ruvo = stats;
