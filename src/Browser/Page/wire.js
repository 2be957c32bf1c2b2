// The wire form of what the host sends and takes: the kinds of binary message, a frame's commands and a quad's
// fields, read as the host's frame encoder writes them.

export const Op = { frame: 1, audio: 2, micSamples: 16, photo: 17, media: 18, scriptAnswer: 19, micLevels: 20, videoPiece: 21 };
export const Cmd = { quad: 1, text: 2, pushClip: 3, popClip: 4, surface: 5 };
export const Flag = { textured: 1, tinted: 2, wholeSource: 4, sliced: 8, filled: 16, wholeBorder: 32 };

export function readHeader(view) {
  let o = 1;
  const sequence = view.getUint32(o, true); o += 4;
  const w = view.getUint16(o, true); o += 2;
  const h = view.getUint16(o, true); o += 2;
  const clear = view.getUint32(o, true); o += 4;
  const textureList = [];
  const textureCount = view.getUint16(o, true); o += 2;
  for (let i = 0; i < textureCount; i++) {
    textureList.push({ id: view.getUint32(o, true), version: view.getUint32(o + 4, true), point: view.getUint8(o + 8) === 1 });
    o += 9;
  }
  const fontList = [];
  const fontCount = view.getUint16(o, true); o += 2;
  for (let i = 0; i < fontCount; i++) { fontList.push(view.getUint16(o, true)); o += 2; }
  const count = view.getUint32(o, true); o += 4;
  return { sequence, width: w, height: h, clear, textures: textureList, fonts: fontList, count, body: o };
}

// The length of a quad's own fields, read as drawQuad reads them.
export function skipQuad(view, o) {
  const flags = view.getUint8(o++);
  o += 8;
  if (flags & Flag.tinted) o += 4;
  if (flags & Flag.textured) {
    o += 4 + (flags & Flag.wholeSource ? 8 : 16);
    if (flags & Flag.sliced) o += (flags & Flag.wholeBorder ? 8 : 16) + 4;
  }
  if (flags & Flag.filled) o += 7;
  return o;
}
