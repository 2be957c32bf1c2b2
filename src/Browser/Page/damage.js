// ---- damage: the parts of the screen a frame changes, so a frame that moves one block redraws about that block ----

import { stats } from './stats.js';
import { canvas, scale } from './screen.js';
import { Cmd, skipQuad } from './wire.js';

// The commands of the frame drawn last, and the scale they were drawn at.
export let drawnCommands = null;
let drawnScale = 0;
let assetsArrived = false;

// A texture or font arrived: a command that names it draws differently with the same bytes.
export function assetArrived() {
  assetsArrived = true;
}

// The device-pixel rectangles to draw again: around each command that is new in this frame or gone from the last
// one. Null (everything) for the first frame, a new scale, a texture or font that arrived since, or changes that
// cover much of the screen.
export function damageOf(view, header, whole) {
  const commands = commandsOf(view, header);
  const before = drawnCommands;
  const sameScale = drawnScale === scale;
  drawnCommands = commands;
  drawnScale = scale;
  if (whole || !before || !sameScale || assetsArrived) { assetsArrived = false; return null; }
  const left = new Map();
  for (const c of before) {
    const list = left.get(c.key);
    if (list) list.push(c.box); else left.set(c.key, [c.box]);
  }
  const boxes = [];
  const kept = new Map();
  for (const c of commands) {
    const list = left.get(c.key);
    if (list && list.length > 0) { list.pop(); kept.set(c.key, (kept.get(c.key) || 0) + 1); } else if (c.box) boxes.push(c.box);
  }
  if (!inTheSameOrder(before, commands, kept)) return null;
  for (const list of left.values()) for (const box of list) if (box) boxes.push(box);
  const rects = [];
  for (const b of boxes) {
    const r = deviceBox(b);
    if (r[2] > r[0] && r[3] > r[1]) rects.push(r);
  }
  const merged = coalesce(rects);
  let area = 0;
  for (const r of merged) area += (r[2] - r[0]) * (r[3] - r[1]);
  if (area > canvas.width * canvas.height / 2) return null;
  stats.partialFrames = (stats.partialFrames || 0) + 1;
  return merged;
}

// Whether the commands both frames have are drawn in the same order: a layer sorted over another the other way round
// (a dialog's canvas and the canvas buttons) changes no command's bytes, so only drawing everything shows it.
function inTheSameOrder(before, commands, kept) {
  const oldKeys = keptKeys(before, kept);
  const newKeys = keptKeys(commands, kept);
  for (let i = 0; i < oldKeys.length; i++) if (oldKeys[i] !== newKeys[i]) return false;
  return true;
}

// The keys of the commands kept from one frame to the next, in their order; of a key kept n times, its first n.
function keptKeys(list, kept) {
  const taken = new Map();
  const keys = [];
  for (const c of list) {
    const n = kept.get(c.key);
    if (!n) continue;
    const t = taken.get(c.key) || 0;
    if (t >= n) continue;
    taken.set(c.key, t + 1);
    keys.push(c.key);
  }
  return keys;
}

// A box in the app's pixels as the device pixels it may touch, with a margin for smoothing.
function deviceBox(b) {
  return [Math.max(0, Math.floor(b[0] * scale) - 2), Math.max(0, Math.floor(b[1] * scale) - 2),
    Math.min(canvas.width, Math.ceil(b[2] * scale) + 2), Math.min(canvas.height, Math.ceil(b[3] * scale) + 2)];
}

// Overlapping or nearly touching rectangles become their bounding box where that adds little area: a moved block
// is tens of boxes over one another, and each rectangle costs the clip and every command tested against it.
function coalesce(rects) {
  const slack = 256 * scale * scale;
  let merging = true;
  while (merging) {
    merging = false;
    for (let i = 0; i < rects.length; i++) {
      const a = rects[i];
      for (let j = i + 1; j < rects.length; j++) {
        const b = rects[j];
        const x0 = Math.min(a[0], b[0]), y0 = Math.min(a[1], b[1]), x1 = Math.max(a[2], b[2]), y1 = Math.max(a[3], b[3]);
        const ix = Math.max(0, Math.min(a[2], b[2]) - Math.max(a[0], b[0]));
        const iy = Math.max(0, Math.min(a[3], b[3]) - Math.max(a[1], b[1]));
        const covered = (a[2] - a[0]) * (a[3] - a[1]) + (b[2] - b[0]) * (b[3] - b[1]) - ix * iy;
        if ((x1 - x0) * (y1 - y0) - covered > slack) continue;
        a[0] = x0; a[1] = y0; a[2] = x1; a[3] = y1;
        rects[j] = rects[rects.length - 1];
        rects.pop();
        j = i;
        merging = true;
      }
    }
  }
  return rects;
}

// Whether a command's box (app pixels) touches the damage; null damage is the whole screen.
export function touches(box, damage) {
  if (!damage) return true;
  if (!box) return false;
  const x0 = box[0] * scale - 2, y0 = box[1] * scale - 2, x1 = box[2] * scale + 2, y1 = box[3] * scale + 2;
  for (const r of damage) if (x0 < r[2] && x1 > r[0] && y0 < r[3] && y1 > r[1]) return true;
  return false;
}

// Each command's bytes (its key) and the box it may paint, in the app's pixels (null for what paints nothing).
function commandsOf(view, header) {
  const bytes = new Uint8Array(view.buffer);
  const list = [];
  let o = header.body;
  for (let i = 0; i < header.count; i++) {
    const start = o;
    const op = view.getUint8(o++);
    const code = op & 15;
    let box = null;
    if (code !== Cmd.popClip) {
      const form = (op >> 4) & 3;
      let a = 1, b = 0, c = 0, d = 1;
      if (form === 1) { a = view.getFloat32(o, true); d = view.getFloat32(o + 4, true); o += 8; }
      else if (form === 2) { a = view.getFloat32(o, true); b = view.getFloat32(o + 4, true); c = view.getFloat32(o + 8, true); d = view.getFloat32(o + 12, true); o += 16; }
      const e = view.getFloat32(o, true); const f = view.getFloat32(o + 4, true); o += 8;
      // The bounds of an affine image of a box: each output takes the smaller and larger of each term.
      const span = (x0, y0, x1, y1) => {
        const ax0 = a * x0, ax1 = a * x1, cy0 = c * y0, cy1 = c * y1, bx0 = b * x0, bx1 = b * x1, dy0 = d * y0, dy1 = d * y1;
        return [Math.min(ax0, ax1) + Math.min(cy0, cy1) + e, Math.min(bx0, bx1) + Math.min(dy0, dy1) + f,
          Math.max(ax0, ax1) + Math.max(cy0, cy1) + e, Math.max(bx0, bx1) + Math.max(dy0, dy1) + f];
      };
      switch (code) {
        case Cmd.quad: {
          const w = view.getFloat32(o + 1, true); const h = view.getFloat32(o + 5, true);
          box = span(0, 0, w, h);
          o = skipQuad(view, o);
          break;
        }
        case Cmd.text: {
          const size = view.getFloat32(o + 4, true);
          const lines = view.getUint16(o + 8, true); o += 10;
          let x0 = Infinity, y0 = Infinity, x1 = -Infinity, y1 = -Infinity;
          for (let l = 0; l < lines; l++) {
            const baseline = view.getFloat32(o, true); const runs = view.getUint16(o + 4, true); o += 6;
            for (let r = 0; r < runs; r++) {
              const x = view.getFloat32(o, true); const length = view.getUint16(o + 6, true); o += 8 + length;
              // A character is at most about one size wide and takes at least one byte.
              x0 = Math.min(x0, x - size); x1 = Math.max(x1, x + (length + 1) * size);
              y0 = Math.min(y0, baseline - size * 1.5); y1 = Math.max(y1, baseline + size * 0.75);
            }
          }
          if (x1 > x0) box = span(x0, y0, x1, y1);
          break;
        }
        case Cmd.pushClip: box = span(0, 0, view.getFloat32(o, true), view.getFloat32(o + 4, true)); o += 8; break;
        case Cmd.surface: o += 12; break;
      }
    }
    list.push({ key: keyOf(bytes, start, o), box });
  }
  return list;
}

// A command's bytes as one number: two independent 32-bit hashes in the 53 bits a number holds exactly, so two
// different commands share a key about once in 2^53 rather than building a string of every command each frame.
function keyOf(bytes, start, end) {
  let h1 = 0x811c9dc5 ^ (end - start), h2 = 0x9747b28c;
  for (let i = start; i < end; i++) {
    const v = bytes[i];
    h1 = Math.imul(h1 ^ v, 0x01000193);
    h2 = Math.imul(h2 + v, 0x5bd1e995); h2 ^= h2 >>> 15;
  }
  return (h1 >>> 0) * 2097152 + (h2 >>> 11);
}
