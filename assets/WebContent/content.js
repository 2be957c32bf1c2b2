// The packaged lessons, model guides and help texts, and the pictures of the guides' steps.
(() => {
  'use strict';

  // x and y are the top left of the body. The ports stick out 10 on both sides at its middle
  // height, so for hub(60, 70) a cable starts at 50, 110 on the left or 190, 110 on the right.
  const hub = (x, y) => `<rect x="${x}" y="${y}" width="120" height="80" rx="14" fill="#f4f4f4" stroke="#334" stroke-width="4"/>
    <circle cx="${x + 60}" cy="${y + 40}" r="12" fill="#2b9fd9"/>
    <rect x="${x - 10}" y="${y + 25}" width="12" height="30" rx="3" fill="#556"/><rect x="${x + 118}" y="${y + 25}" width="12" height="30" rx="3" fill="#556"/>`;
  // A cable ends at the middle of the left edge, 30 below y: motor(270, 80) takes it at 270, 110.
  const motor = (x, y) => `<rect x="${x}" y="${y}" width="70" height="60" rx="10" fill="#ffd23f" stroke="#334" stroke-width="4"/>
    <circle cx="${x + 35}" cy="${y + 30}" r="10" fill="#334"/>`;
  // Here x and y are the centre. With its radius of 38, wheel(345, 110) begins at 307 and so
  // overlaps motor(240, 80), which ends at 310.
  const wheel = (x, y) => `<circle cx="${x}" cy="${y}" r="38" fill="#334"/><circle cx="${x}" cy="${y}" r="14" fill="#bbb"/>`;
  // The head is the marker named tip, which svg() defines, so an arrow belongs in a picture made
  // by svg().
  const arrow = (x1, y1, x2, y2) => `<line x1="${x1}" y1="${y1}" x2="${x2}" y2="${y2}" stroke="#e4572e" stroke-width="6" marker-end="url(#tip)"/>`;
  // The control points lie 40 right of the start and 40 left of the end, so the cable leaves and
  // arrives level: from 30, 110 to 240, 60 they are 70, 110 and 200, 60.
  const cable = (x1, y1, x2, y2) => `<path d="M${x1} ${y1} C ${x1 + 40} ${y1}, ${x2 - 40} ${y2}, ${x2} ${y2}" stroke="#556" stroke-width="5" fill="none"/>`;
  // A cable meets the left edge 26 below y, half the height: tilt(240, 130) takes it at 240, 156.
  const tilt = (x, y) => `<rect x="${x}" y="${y}" width="64" height="52" rx="8" fill="#76b041" stroke="#334" stroke-width="4"/>
    <path d="M${x + 14} ${y + 36} L${x + 32} ${y + 14} L${x + 50} ${y + 36}" stroke="#fff" stroke-width="5" fill="none"/>`;
  // x and y are the tip, and the beam widens to the right. beam(235, 42) starts at the middle of
  // the right edge of motor(165, 12).
  const beam = (x, y) => `<path d="M${x} ${y} L${x + 110} ${y - 40} L${x + 110} ${y + 40} Z" fill="#ffe066" opacity="0.8"/>`;
  // Shapes are placed on an area of 400 by 220, whatever size the picture is shown at. The
  // background comes before the body because later shapes cover earlier ones.
  const svg = (body) => `<svg viewBox="0 0 400 220" xmlns="http://www.w3.org/2000/svg" role="img">
    <defs><marker id="tip" markerWidth="8" markerHeight="8" refX="4" refY="4" orient="auto"><path d="M0 0 L8 4 L0 8 Z" fill="#e4572e"/></marker></defs>
    <rect width="400" height="220" fill="#eaf5fc"/>${body}</svg>`;

  // An id is the second part of an address such as lessons/lights and goes into attributes
  // unescaped, so keep it unique and free of slashes and quotes. A lesson without a video gets no
  // video button.
  const lessons = [
    {
      id: 'first-program', title: 'Your first program', block: 'MotorOnFor', colour: '#ffd23f', video: 'videos/first-program.webm',
      steps: [
        'Connect a hub and plug a motor into its left side.',
        'Drag a motor block from the palette and let it go right behind the start block.',
        'Tap the start block: the motor turns for the time on the block.',
      ],
    },
    {
      id: 'lights', title: 'Light it up', block: 'Light', colour: '#e4572e',
      steps: ['Put a light block behind the start block.', 'Tap the light block\'s input to choose a colour.', 'Tap the start block and watch the hub light up.'],
    },
    {
      id: 'sounds', title: 'Make some noise', block: 'PlaySound', colour: '#9b5de5',
      steps: ['Put a sound block behind the start block.', 'Pick a sound, or record your own with the microphone tab.', 'Run the program and listen.'],
    },
    {
      id: 'wait-for-tilt', title: 'Wait for a tilt', block: 'WaitFor', colour: '#76b041',
      steps: ['Plug a tilt sensor into the hub.', 'Put a wait block before a motor block.', 'Run the program and tilt the sensor: the motor starts only then.'],
    },
    {
      id: 'repeat', title: 'Again and again', block: 'Repeat', colour: '#2b9fd9',
      steps: ['Drag a repeat block behind the start block.', 'Drop a motor block and a light block inside it.', 'Set how often it repeats, then run it.'],
    },
  ];

  // The last step's picture is also the model's card, so steps must not be empty. Pictures go into
  // the page as markup, while the texts are escaped.
  const models = [
    {
      id: 'spinner', title: 'Spinner', text: 'A wheel that spins as fast as you tell it.', program: 'Start → Motor on for 3 seconds → Light green',
      steps: [
        { text: 'Take a hub and a motor.', picture: svg(hub(60, 70) + motor(270, 80)) },
        { text: 'Connect the motor to the hub\'s left port.', picture: svg(hub(60, 70) + motor(270, 80) + cable(50, 110, 270, 110)) },
        { text: 'Push a wheel onto the motor. Done!', picture: svg(hub(60, 70) + motor(240, 80) + cable(50, 110, 240, 110) + wheel(345, 110) + arrow(330, 40, 360, 60)) },
      ],
    },
    {
      id: 'nodding-bird', title: 'Nodding bird', text: 'A bird that nods when you tilt it.', program: 'Start → Wait for tilt → Motor this way → Sound',
      steps: [
        { text: 'Take a hub, a motor and a tilt sensor.', picture: svg(hub(40, 70) + motor(200, 30) + tilt(200, 130)) },
        { text: 'Connect the motor left and the sensor right.', picture: svg(hub(40, 70) + motor(240, 30) + tilt(240, 130) + cable(30, 110, 240, 60) + cable(170, 110, 240, 156)) },
        { text: 'Build a beak on the motor and tilt the sensor to make it nod.', picture: svg(hub(40, 70) + motor(240, 30) + tilt(240, 130) + `<path d="M310 60 L370 70 L310 80 Z" fill="#e4572e"/>` + arrow(330, 190, 370, 160)) },
      ],
    },
    {
      id: 'lighthouse', title: 'Lighthouse', text: 'A tower whose light turns round and round.', program: 'Start → Repeat (Motor on for 1 second → Light yellow)',
      steps: [
        { text: 'Stand the hub up: it is the tower.', picture: svg(`<rect x="170" y="40" width="60" height="150" rx="10" fill="#f4f4f4" stroke="#334" stroke-width="4"/>`) },
        { text: 'Put a motor on top.', picture: svg(`<rect x="170" y="70" width="60" height="120" rx="10" fill="#f4f4f4" stroke="#334" stroke-width="4"/>` + motor(165, 12)) },
        { text: 'Let the light shine and turn.', picture: svg(`<rect x="170" y="70" width="60" height="120" rx="10" fill="#f4f4f4" stroke="#334" stroke-width="4"/>` + motor(165, 12) + beam(235, 42)) },
      ],
    },
  ];

  // An id is the section in a help address: help/hubs shows the Hubs entry already open. Markup in
  // a text would show as plain characters, since it is escaped.
  const help = [
    { id: 'canvas', title: 'The canvas', text: 'Drag blocks from the palette at the bottom onto the canvas. Blocks snap together behind a start block; tap the start block to run its strip. Drag a block back onto the palette to delete it.' },
    { id: 'blocks', title: 'Blocks', text: 'Motor blocks turn motors, the light block colours the hub, sound blocks play sounds, wait blocks wait for a sensor or a time, and the repeat block runs the blocks inside it again. Tap an input to change its value.' },
    { id: 'hubs', title: 'Hubs', text: 'Open the connection center with the hub button and tap a hub to connect it. Up to three hubs can be connected at once.' },
    { id: 'tabs', title: 'The top bar', text: 'The tabs at the top open the lessons, the model guides, the camera, your documentation, this help and the microphone. Tap an open tab again to close it.' },
    { id: 'documentation', title: 'Documentation', text: 'In the documentation tab you write down and photograph what you built. It is saved with your project. Lock it when you are done, and export it as a picture or a PDF.' },
  ];

  // app.js takes this object apart as it starts, so it has to be set before that script runs.
  window.ruvoContent = { lessons, models, help };
})();
