// ---- layout: the app's screen fitted to the window (the screen takes the window's size), sharp at the device pixel ratio ----

import { send } from './link.js';

export const stage = document.getElementById('stage');
export const canvas = document.getElementById('screen');
// Opaque: the browser composites the screen without blending it over the page.
export const ctx = canvas.getContext('2d', { alpha: false, desynchronized: true });

// The app's screen in its own pixels, and device pixels to one of them.
export let width = 1280;
export let height = 800;
export let scale = 1;
let redraw = () => {};

// What draws the screen again once the layout has changed.
export function onLayout(draw) {
  redraw = draw;
}

// A frame of another size: the app's screen took the size the page reported.
export function setSize(w, h) {
  width = w;
  height = h;
  layout();
}

export function layout() {
  const fit = Math.min(window.innerWidth / width, window.innerHeight / height);
  const ratio = window.devicePixelRatio || 1;
  stage.style.width = width + 'px';
  stage.style.height = height + 'px';
  stage.style.left = ((window.innerWidth - width * fit) / 2) + 'px';
  stage.style.top = ((window.innerHeight - height * fit) / 2) + 'px';
  stage.style.transform = 'scale(' + fit + ')';
  canvas.width = Math.max(1, Math.round(width * fit * ratio));
  canvas.height = Math.max(1, Math.round(height * fit * ratio));
  scale = canvas.width / width;
  redraw();
}

// The window's size is the screen's: the host sizes the app's screen to it (within the app's limits), and the
// next frame brings the new size back to the layout above.
export function sendScreen() {
  send({ t: 'screen', w: window.innerWidth, h: window.innerHeight, ratio: window.devicePixelRatio || 1 });
}

// A window dragged to a new size reports once a display frame.
let screenReport = 0;
function reportScreen() {
  if (screenReport) return;
  screenReport = requestAnimationFrame(() => {
    screenReport = 0;
    sendScreen();
  });
}
window.addEventListener('resize', () => { layout(); reportScreen(); });
